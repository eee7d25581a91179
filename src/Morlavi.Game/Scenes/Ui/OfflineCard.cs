using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Menus;
using Morlavi.Game.Scenes.Art;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The card shown when a level needs a download and none is possible now: what needs the network,
/// in plain words, the level that plays without one, and Back (the back key too) to the main menu.
/// </summary>
public sealed class OfflineCard
{
    public const string PanelName = "PanelOffline";
    public const string PlayButtonName = "PlayButton";
    public const string BackButtonName = "BackButton";

    public enum Answer { None, Play, Back }

    /// <summary>How the log line that the card is shown starts, for scripts and tests that drive the window.</summary>
    public const string ShownLine = "Offline card: ";

    private SceneObject _panel = null!;
    private Label _heading = null!;
    private Label _body = null!;
    private Label _play = null!;
    private SceneObject _back = null!;
    private DownloadLevels _downloader = null!;

    /// <summary>What the player chose since the card was last shown.</summary>
    public Answer Choice { get; private set; }

    public bool IsShown => _panel.ActiveSelf;

    public SceneObject Panel => _panel;

    /// <summary>The plain words of the card for a level that needs a download and the one on the device.</summary>
    public static (string Heading, string Body, string Play) Words(int wanted, int onDevice)
    {
        var level = onDevice.ToString(CultureInfo.InvariantCulture);
        return ($"Level {wanted.ToString(CultureInfo.InvariantCulture)} needs a download",
            $"There is no connection right now. Level {level} is on this device and plays without one.",
            $"Play level {level}");
    }

    public static OfflineCard Build(UiBuilder ui, SceneObject canvas, DownloadLevels downloader)
    {
        var card = new OfflineCard { _downloader = downloader };
        var (panel, body) = ui.Panel(canvas, PanelName, "No connection", 1220);
        var picture = ui.Image(body, "Illustration", Palette.White, PanelArt.For(ui.World.Runtime).Offline);
        UiBuilder.AtTop(picture.SceneObject, 175, new Vector2(250, 200));
        // Room for the heading on two lines, so it never runs into the text under it.
        card._heading = ui.Label(body, "Heading", "", 58, Palette.Ink, bold: true);
        UiBuilder.AtTop(card._heading.SceneObject, 395, new Vector2(800, 150));
        card._body = ui.Body(body, "", 575, height: 230);
        var play = ui.Button(body, PlayButtonName, "", Palette.Positive, card.Play);
        UiBuilder.AtTop(play.SceneObject, 850, new Vector2(620, 140));
        card._play = play.Label!;
        var back = ui.Button(body, BackButtonName, "Back", Palette.Secondary, card.Back);
        UiBuilder.AtTop(back.SceneObject, 1015, new Vector2(620, 140));
        card._back = back.SceneObject;
        card._panel = panel;
        return card;
    }

    /// <param name="canGoBack">Whether a main menu exists to go back to; without one only the level on the device is offered.</param>
    public void Show(int wanted, int onDevice, bool canGoBack)
    {
        var (heading, body, play) = Words(wanted, onDevice);
        _heading.Text = heading;
        _body.Text = body;
        _play.Text = play;
        _back.SetActive(canGoBack);
        Choice = Answer.None;
        _panel.SetActive(true);
    }

    public void Play() => Close(Answer.Play);

    /// <summary>The Back button and the back key; where no main menu exists it plays the level on the device.</summary>
    public void Back() => Close(_back.ActiveSelf ? Answer.Back : Answer.Play);

    private void Close(Answer answer)
    {
        if (!IsShown) return;
        _downloader.ButtonAudio();
        _panel.SetActive(false);
        Choice = answer;
    }
}
