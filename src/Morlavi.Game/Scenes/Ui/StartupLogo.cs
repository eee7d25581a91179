using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Scenes.Art;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The start-up screen's logo: the game's icon over its name and what it is about. The name shows
/// from the first frame; the icon, painted on a worker, fades in as soon as it is ready.
/// </summary>
public sealed class StartupLogo : Component
{
    public const string IconName = "Icon";
    private const float FadeSeconds = 0.2f;

    private Task<LogoArt>? _painting;
    private Image _icon = null!;
    private float _shownFor = -1f;

    public static void Build(UiBuilder ui, SceneObject canvas)
    {
        var runtime = ui.World.Runtime;
        var icon = ui.Image(canvas, IconName, Palette.White.WithAlpha((byte)0));
        UiBuilder.RectOf(icon.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(420, 420), new Vector2(0, 300));
        var title = ui.Label(canvas, "Title", Shell.Config.appName, 170, Palette.White, bold: true);
        // The name is the logo, drawn at one size like the main menu's; the tagline follows the text
        // size and, when it wraps, grows downwards from under the name.
        title.ScalesWithText = false;
        UiBuilder.RectOf(title.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 220), new Vector2(0, -20));
        var tagline = ui.Label(canvas, "Tagline", "Find the five differences", 60, Palette.White, alignment: TextAlignment.TopCenter);
        UiBuilder.RectOf(tagline.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 400), new Vector2(0, -140), new Vector2(0.5f, 1f));
        var logo = canvas.AddComponent<StartupLogo>();
        logo._icon = icon;
        logo._painting = LogoArt.PaintAhead(runtime);
    }

    protected override void Update()
    {
        if (_shownFor < 0)
        {
            if (_painting is not { IsCompletedSuccessfully: true } painting) return;
            _icon.Sprite = painting.Result.Icon;
            _shownFor = 0f;
        }
        if (_shownFor >= FadeSeconds) return;
        _shownFor += Runtime.Time.DeltaTime;
        _icon.Color = Palette.White.WithAlpha(MathF.Min(1f, _shownFor / FadeSeconds));
    }
}
