using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Menus;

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
        var (downloading, message, bar) = DownloadingPanel(ui, canvas);
        var missing = noInternet ?? FailurePanel(ui, canvas, downloader, NoInternetName, "No connection",
            "The level needs a download. Please check your internet connection and try again.");
        var failed = FailurePanel(ui, canvas, downloader, DownloadFailedName, "Download failed",
            "The level could not be downloaded right now. Please try again later.");
        bind(d =>
        {
            d.panelLoading = loading;
            d.panelDownloading = downloading;
            d.sliderText = message;
            d.slider = bar;
            d.panelNoInternet = missing;
            d.panelDownloadFailed = failed;
        });
    }

    private static SceneObject LoadingPanel(UiBuilder ui, SceneObject canvas)
    {
        var (panel, card) = ui.Panel(canvas, LoadingName, "", 360);
        var text = ui.Label(card, "Text", DownloadLevels.LoadingMessage, 64, Palette.Ink, bold: true);
        UiBuilder.RectOf(text.SceneObject).Stretch(40, 40, 40, 40);
        return panel;
    }

    private static (SceneObject Panel, Engine.UI.Graphics.Label Message, ProgressBar Bar) DownloadingPanel(UiBuilder ui, SceneObject canvas)
    {
        var (panel, card) = ui.Panel(canvas, DownloadingName, "Downloading", 560);
        var message = ui.Label(card, "SliderText", "", 52, Palette.Ink);
        UiBuilder.AtTop(message.SceneObject, 200, new Vector2(780, 110));
        return (panel, message, Bar(ui, card));
    }

    /// <summary>A rounded track with a fill that grows from its left edge.</summary>
    private static ProgressBar Bar(UiBuilder ui, SceneObject card)
    {
        var track = ui.Image(card, "Slider", Palette.Quiet, ui.Art.Pill, sliced: true);
        UiBuilder.AtTop(track.SceneObject, 360, new Vector2(720, 64));
        var fill = ui.Image(track.SceneObject, "Fill", Palette.Positive, ui.Art.Pill, sliced: true);
        var bar = track.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = UiBuilder.RectOf(fill.SceneObject);
        return bar;
    }

    private static SceneObject FailurePanel(UiBuilder ui, SceneObject canvas, Func<DownloadLevels> downloader, string name, string title, string text)
    {
        var (panel, card) = ui.Panel(canvas, name, title, 700);
        var body = ui.Label(card, "Body", text, 52, Palette.Ink);
        UiBuilder.AtTop(body.SceneObject, 190, new Vector2(780, 220));
        var ok = ui.Button(card, "OKButton", "OK", Palette.Positive, () => downloader().PanelCloseInternet(panel));
        UiBuilder.AtTop(ok.SceneObject, 460, new Vector2(620, 140));
        return panel;
    }

    /// <summary>The colour the bar's fill is drawn in, for checks on screenshots.</summary>
    public static Color FillColor => Palette.Positive;
}
