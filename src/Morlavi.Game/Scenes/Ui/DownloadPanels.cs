using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Menus;
using Morlavi.Game.Scenes.Art;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The level downloader's four panels, in the game's panel look, wired to a downloader: loading,
/// downloading (message and progress bar), no connection and download failed. Any scene that
/// starts levels builds them on its panel canvas.
/// </summary>
public static class DownloadPanels
{
    public const string LoadingName = "PanelLoading";
    public const string DownloadingName = "PanelDownloading";
    public const string NoInternetName = "PanelNoInternet";
    public const string DownloadFailedName = "PanelDownloadFailed";

    /// <param name="noInternet">A no-connection panel the scene already has, to share instead of building one.</param>
    public static void Build(UiBuilder ui, SceneObject canvas, DownloadLevels downloader, SceneObject? noInternet = null) =>
        Build(ui, canvas, () => downloader, bind => bind(downloader), noInternet);

    /// <summary>
    /// Panels for a scene whose downloader changes while the panels stay: the buttons ask
    /// <paramref name="downloader"/> for the one of the moment, and <paramref name="bind"/> hands
    /// each downloader the panels.
    /// </summary>
    public static void Build(UiBuilder ui, SceneObject canvas, Func<DownloadLevels> downloader, Action<Action<DownloadLevels>> bind,
        SceneObject? noInternet = null)
    {
        var loading = LoadingPanel(ui, canvas);
        var (downloading, message, level, bar) = DownloadingPanel(ui, canvas);
        var missing = noInternet ?? FailurePanel(ui, canvas, downloader, NoInternetName, "No connection",
            "The level needs a download. Please check your internet connection and try again.");
        var failed = FailurePanel(ui, canvas, downloader, DownloadFailedName, "Download failed",
            "The level could not be downloaded right now. Please try again later.");
        bind(d =>
        {
            d.panelLoading = loading;
            d.panelDownloading = downloading;
            d.sliderText = message;
            d.levelText = level;
            d.slider = bar;
            d.panelNoInternet = missing;
            d.panelDownloadFailed = failed;
        });
    }

    private static SceneObject LoadingPanel(UiBuilder ui, SceneObject canvas)
    {
        var (panel, card) = ui.Panel(canvas, LoadingName, "", 440);
        var spinner = ui.Image(card, "Spinner", Palette.White, PanelArt.For(ui.World.Runtime).Spinner);
        UiBuilder.AtTop(spinner.SceneObject, 60, new Vector2(150, 150));
        if (!ui.Access.ReducedMotion) spinner.SceneObject.AddComponent<Gameplay.Animations.RotateObj>();
        var text = ui.Label(card, "Text", DownloadLevels.LoadingMessage, 64, Palette.Ink, bold: true);
        UiBuilder.AtTop(text.SceneObject, 250, new Vector2(820, 120));
        return panel;
    }

    /// <summary>Canvas units from the downloading card's top to its progress bar.</summary>
    public const float BarFromTop = 700f;

    /// <summary>The downloading card's height.</summary>
    public const float DownloadingHeight = 860f;

    private static (SceneObject Panel, Engine.UI.Graphics.Label Message, Engine.UI.Graphics.Label Level, ProgressBar Bar) DownloadingPanel(UiBuilder ui, SceneObject canvas)
    {
        var (panel, card) = ui.Panel(canvas, DownloadingName, "", DownloadingHeight);
        var level = ui.Label(card, "LevelText", "", 84, Palette.Ink, bold: true);
        UiBuilder.AtTop(level.SceneObject, 40, new Vector2(820, 130));
        var picture = ui.Image(card, "Illustration", Palette.White, PanelArt.For(ui.World.Runtime).Download);
        UiBuilder.AtTop(picture.SceneObject, 170, new Vector2(375, 300));
        var message = ui.Label(card, "SliderText", "", 54, Palette.Ink);
        UiBuilder.AtTop(message.SceneObject, 500, new Vector2(800, 150));
        return (panel, message, level, Bar(ui, card));
    }

    /// <summary>
    /// A rounded track with a fill that grows from its left edge. The downloader drives a bar of
    /// its own that is not drawn; the drawn one follows it, rising from zero however fast it went.
    /// </summary>
    private static ProgressBar Bar(UiBuilder ui, SceneObject card)
    {
        var track = ui.Image(card, "Slider", Palette.Quiet, ui.Art.Pill, sliced: true);
        UiBuilder.AtTop(track.SceneObject, BarFromTop, new Vector2(720, 64));
        var fill = ui.Image(track.SceneObject, "Fill", Palette.Positive, ui.Art.Pill, sliced: true);
        var shown = track.SceneObject.AddComponent<ProgressBar>();
        shown.Fill = UiBuilder.RectOf(fill.SceneObject);
        var real = ui.Node("Progress", card).AddComponent<ProgressBar>();
        var follow = track.SceneObject.AddComponent<FollowProgress>();
        follow.source = real;
        follow.shown = shown;
        return real;
    }

    /// <summary>Canvas units of a failure card: room for its picture, its text and its button.</summary>
    private const float FailureHeight = 860f;

    private static SceneObject FailurePanel(UiBuilder ui, SceneObject canvas, Func<DownloadLevels> downloader, string name, string title, string text)
    {
        var (panel, card) = ui.Panel(canvas, name, title, FailureHeight);
        var picture = ui.Image(card, "Illustration", Palette.White, PanelArt.For(ui.World.Runtime).Offline);
        UiBuilder.AtTop(picture.SceneObject, 175, new Vector2(250, 200));
        var body = ui.Label(card, "Body", text, 52, Palette.Ink);
        UiBuilder.AtTop(body.SceneObject, 410, new Vector2(780, 200));
        var ok = ui.Button(card, "OKButton", "OK", Palette.Positive, () => downloader().PanelCloseInternet(panel));
        UiBuilder.AtTop(ok.SceneObject, 660, new Vector2(620, 140));
        return panel;
    }

    /// <summary>The colour the bar's fill is drawn in, for checks on screenshots.</summary>
    public static Color FillColor => Palette.Positive;
}
