using System.Numerics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Progress.Achievements;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// A short note over the top bar when a badge is earned: "Badge earned: First find". Several
/// earned at once follow one another; each shows for <see cref="Seconds"/>.
/// </summary>
public sealed class BadgeToast : Component
{
    public const float Seconds = 2.5f;
    public const string Prefix = "Badge earned: ";

    // Set by Build.
    public SceneObject card = null!;
    public Label text = null!;

    private readonly Queue<string> _waiting = new();
    private float _shownFor;

    /// <summary>The text on screen now, or null while nothing shows.</summary>
    public string? Showing => card.ActiveSelf ? text.Text : null;

    public static BadgeToast Build(UiBuilder ui)
    {
        var canvas = ui.Canvas("BadgeToastCanvas", sortOrder: 40);
        var toast = canvas.AddComponent<BadgeToast>();
        var card = ui.Image(canvas, "BadgeToast", Palette.Bar, ui.Art.Pill, sliced: true);
        // Over the top bar, above the win card, so it covers neither the card's words nor its
        // buttons; a larger text size wraps the line and the card grows downwards with it.
        UiBuilder.AtTop(card.SceneObject, 12, new Vector2(1010, 130));
        var star = ui.Image(card.SceneObject, "Star", Palette.White, ui.Art.StarFull);
        UiBuilder.RectOf(star.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(40, 0), new Vector2(0f, 0.5f));
        toast.text = ui.Label(card.SceneObject, "Text", "", 48, Palette.White, bold: true, Engine.UI.Text.TextAlignment.MiddleLeft);
        UiBuilder.RectOf(toast.text.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(850, 90), new Vector2(60, -20));
        card.SceneObject.AddComponent<ContentFlow>();
        toast.card = card.SceneObject;
        card.SceneObject.SetActive(false);
        return toast;
    }

    public void Show(IEnumerable<Achievement> earned)
    {
        foreach (var a in earned) _waiting.Enqueue(Prefix + a.Title);
        if (!card.ActiveSelf) Next();
    }

    protected override void Update()
    {
        if (!card.ActiveSelf) return;
        _shownFor += Runtime.Time.DeltaTime;
        if (_shownFor >= Seconds) Next();
    }

    private void Next()
    {
        _shownFor = 0;
        if (_waiting.TryDequeue(out var line))
        {
            text.Text = line;
            card.SetActive(true);
        }
        else
        {
            card.SetActive(false);
        }
    }
}
