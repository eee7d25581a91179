using System.Globalization;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Game.Gameplay.Zoom;

/// <summary>
/// The badge that says the pictures are zoomed ("2.5×") and takes them back to 1× when pressed.
/// Shown only while zoomed in; the text is made again only when the zoom changes.
/// </summary>
public sealed class ZoomBadge : Component
{
    // Set by the scene: the badge shown and hidden, its zoom text, the zoom of the level in play.
    public SceneObject badge = null!;
    public Label text = null!;
    public PictureZoom? zoom;

    private float _shown = -1f;

    /// <summary>The badge's texts by tenths of zoom, made once each, so zooming back and forth allocates nothing.</summary>
    private readonly string?[] _texts = new string?[(int)(PictureZoom.MaxZoom * 10) + 1];

    /// <summary>The zoom as the badge writes it: one decimal at most, then the times sign.</summary>
    public static string Format(float zoom) => zoom.ToString("0.#", CultureInfo.InvariantCulture) + "×";

    private string TextFor(float zoom)
    {
        var i = Math.Clamp((int)MathF.Round(zoom * 10), 0, _texts.Length - 1);
        return _texts[i] ??= Format(i / 10f);
    }

    /// <summary>Bound to the badge's press.</summary>
    public void ResetZoom() => zoom?.Reset();

    protected override void LateUpdate()
    {
        var value = zoom is { IsZoomed: true } z ? MathF.Round(z.Zoom, 1) : 0f;
        if (value == _shown) return;
        _shown = value;
        badge.SetActive(value > 0f);
        if (value > 0f) text.Text = TextFor(value);
    }
}
