/*
 * Assembles the main menu in one pass and hands its widgets to MainManager, which the buttons and
 * switches call back. Build lays down the stage, creates the manager, builds the front canvas and
 * then the panels on a higher canvas, storing each panel in a field of the manager. The front is
 * built before the panels exist, so its buttons look their panel up when pressed rather than when
 * made. The list for the back button and the scene transition come last, since they need the
 * finished panels and interface. BuildStage is also the first step of other menu scenes.
 */
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Links;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "Main": the backdrop, the game's title, the Play button, the round buttons for the
/// settings, how to play, sharing and rating, the hint credit, and the menu's panels.
/// </summary>
public static partial class MainScene
{
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Main, Build);

    /// <summary>
    /// The order matters: BuildFront yields the credit pill and count that the reward panels need,
    /// and the back-button list reads fields that the panel builders set.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        var world = runtime.World;
        var ui = new UiBuilder(runtime);
        var art = MenuArt.For(runtime);
        BuildStage(runtime, art);
        // The Config object is created before the title and the panels, whose texts read Config's
        // static values.
        world.Create("Config").AddComponent<Config>();

        var controller = world.Create("MainManager");
        var click = controller.AddComponent<AudioSource>();
        // The source is there for button clicks, so it must not play by itself when the scene
        // opens.
        click.PlayOnAwake = false;
        var menu = controller.AddComponent<MainManager>();
        menu.audioButton = GameSounds.For(runtime).Button;

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        var (creditPill, creditCount) = BuildFront(ui, art, canvas, menu);

        // Sort order 10 against the front canvas's 0 draws the panels over the menu.
        var panels = ui.Canvas("Panels", 10);
        CanvasScalerScript.AddTo(panels);
        menu.panelSettings = SettingsPanel(ui, panels, menu);
        menu.panelHowToPlay = HowToPlayPanel(ui, panels, menu);
        // This call also sets menu.panelDailyHint, which the back-button list below reads.
        var (rewards, shop) = BuildRewards(ui, art, panels, controller, menu, creditCount);
        OpenShopFromCredit(creditPill, menu, shop);
        menu.panelReportError = ReportPanel(ui, panels, menu);
        menu.panelNoInternet = ui.MessagePanel(panels, MainManager.NoInternetPanelName, "No connection",
            "New levels and updates need the internet. You can go on playing the levels you have.", "OK", menu.PanelNoInternetClose);
        menu.panelUpdateAvailable = UpdatePanel(ui, panels, menu);
        // The array copies the references held at this moment, so it has to follow all the panel
        // builders: a field set later would leave its old value in the list. A new panel that the
        // back button should close must be added here as well.
        menu.backButtonClosePanels =
        [
            rewards.panelAfterReward!, shop, menu.panelReportError, menu.panelUpdateAvailable, menu.panelDailyHint,
            menu.panelNoInternet, menu.panelHowToPlay, menu.panelSettings,
        ];

        menu.transitionAnim = SceneTransition.Build(ui, withColdOpening: true);
        // The first menu of a run takes presses from its first frame; its fade blocks nothing.
        if (!Communicator.isWarmScene && Config.appID == "2") SceneTransition.OpenCold(menu.transitionAnim);
    }

    /// <summary>What every menu stands on: the objects that outlive scenes, the camera and the painted backdrop.</summary>
    internal static void BuildStage(Runtime runtime, MenuArt art)
    {
        // The hubs come first, so that whatever is built on this stage can count on the lasting
        // objects. Opening a second menu doesn't add the music again, because the hub code checks
        // for an existing player.
        PersistentHubs.Ensure(runtime);
        var world = runtime.World;
        SceneCamera.Build(world, Palette.SkyDeep);
        var backdrop = world.Create("Background");
        var renderer = backdrop.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Backdrop;
        // A negative order keeps the backdrop behind sprites that use the default order of 0.
        renderer.SortingOrder = -10;
        backdrop.AddComponent<FullScreen>();
    }

    /// <summary>The front of the menu; returns the hint credit's pill and its count, which the shop builds on.</summary>
    private static (SceneObject CreditPill, Label CreditCount) BuildFront(UiBuilder ui, MenuArt art, SceneObject canvas, MainManager menu)
    {
        var credit = ui.Image(canvas, "HintCredit", Palette.Bar, ui.Art.Pill, sliced: true);
        // Anchored to the top right corner, with the position giving the pill's centre: 240 wide
        // and centred 150 from the edge, it spans from 270 to 30 units away from it.
        UiBuilder.RectOf(credit.SceneObject).Place(new Vector2(1f, 1f), new Vector2(240, 110), new Vector2(-150, -90), new Vector2(0.5f, 0.5f));
        var bulb = ui.Image(credit.SceneObject, "Bulb", Palette.White, ui.Art.Bulb);
        UiBuilder.RectOf(bulb.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(58, 0), new Vector2(0.5f, 0.5f));
        var count = ui.Label(credit.SceneObject, "Count", "", 58, Palette.White, bold: true, alignment: TextAlignment.MiddleLeft);
        // The bulb is 84 wide and centred at 58, so it ends at 100; the count starts 10 units
        // after it.
        UiBuilder.RectOf(count.SceneObject).Stretch(left: 110);
        // HintCreditLabel gets the count as its label, and the same label is returned for the
        // reward manager, so two components hold it.
        credit.SceneObject.AddComponent<HintCreditLabel>().label = count;

        var badge = ui.Image(canvas, "Badge", Palette.Primary, art.Disc);
        UiBuilder.AtTop(badge.SceneObject, 250, new Vector2(260, 260));
        var glass = ui.Image(badge.SceneObject, "Magnifier", Palette.White, art.Magnifier);
        // Insets of 50 on the four sides leave the magnifier 160 units square inside the 260 unit
        // disc.
        UiBuilder.RectOf(glass.SceneObject).Stretch(50, 50, 50, 50);

        var title = ui.Label(canvas, "Title", Config.appName, 190, Palette.White, bold: true);
        UiBuilder.AtTop(title.SceneObject, 540, new Vector2(1000, 240));
        var subtitle = ui.Label(canvas, "Subtitle", "Find the five differences", 62, Palette.White);
        UiBuilder.AtTop(subtitle.SceneObject, 770, new Vector2(1000, 100));

        var play = ui.Button(canvas, "PlayButton", "Play", Palette.Primary, menu.StartGame, fontSize: 96);
        UiBuilder.AtTop(play.SceneObject, 1000, new Vector2(620, 190));

        // One entry per round button, from left to right. The panel entries are lambdas because
        // menu.panelSettings and menu.panelHowToPlay are still unset here; passing their values
        // now would open nothing, while the lambda reads the field at the press.
        var round = new (string Name, Sprite Icon, Color Color, Action OnClick)[]
        {
            ("SettingsButton", art.Gear, Palette.Secondary, () => menu.PanelOpen(menu.panelSettings)),
            ("HowToPlayButton", art.Question, Palette.Accent, () => menu.PanelOpen(menu.panelHowToPlay)),
            ("ShareButton", art.Share, Palette.Positive, menu.OnAndroidTextSharingClick),
            ("RateButton", ui.Art.StarFull, new Color(235, 95, 120), menu.RateUs),
        };
        const float spacing = 210f;
        for (var i = 0; i < round.Length; i++)
        {
            var (name, icon, color, onClick) = round[i];
            var button = ui.IconButton(canvas, name, icon, color, onClick, art.Disc);
            // Centres the row for whatever number of entries the table has. With four, i - 1.5
            // gives x = -315, -105, 105 and 315. Dividing by 2f keeps the half; an integer
            // division would push the row off centre.
            var x = (i - (round.Length - 1) / 2f) * spacing;
            // The icons are 160 wide on a step of 210, which leaves 50 units between neighbours.
            UiBuilder.RectOf(button.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(160, 160), new Vector2(x, -1330), new Vector2(0.5f, 0.5f));
        }

        StatisticsButton.Build(ui, art, canvas, menu);

        var handler = canvas.AddComponent<Handler>();
        // Handler knows nothing of the menu's click sound here, so the lambda plays it before
        // following the link.
        var more = ui.Button(canvas, "MoreGamesButton", "More games", Palette.Bar, () => { menu.ButtonAudio(); handler.AdsLink(); }, fontSize: 48);
        UiBuilder.AtBottom(more.SceneObject, 150, new Vector2(420, 110), x: -230);
        var privacy = ui.Button(canvas, "PrivacyButton", "Privacy", Palette.Bar, menu.PrivacyPolicy, fontSize: 48);
        // Two buttons 420 wide, centred at -230 and 230, leave 40 units between them and reach
        // from -440 to 440, which is the 880 width of the report button above.
        UiBuilder.AtBottom(privacy.SceneObject, 150, new Vector2(420, 110), x: 230);
        // The panel is looked up at the press, since ReportPanel runs only after this method has
        // returned.
        var report = ui.Button(canvas, "ReportButton", "Report a problem", Palette.Bar, () => menu.PanelOpen(menu.panelReportError!), fontSize: 48);
        UiBuilder.AtBottom(report.SceneObject, 290, new Vector2(880, 110));
        return (credit.SceneObject, count);
    }

    /// <summary>Canvas units from one settings row to the next.</summary>
    private const float SettingsRowStep = 135f;

    /// <summary>
    /// Builds the switches, stores each in the menu and connects it to the menu method that handles
    /// its change. A new switch needs a row, a field and a listener, and the rows after it move
    /// down by one index.
    /// </summary>
    private static SceneObject SettingsPanel(UiBuilder ui, SceneObject canvas, MainManager menu)
    {
        // The card's height includes the progress row's, so a change of
        // SaveTransferButtons.RowHeight carries through to the card, its shift and the Close
        // button together.
        var (panel, card) = ui.Panel(canvas, "PanelSettings", "Settings", 1490 + SaveTransferButtons.RowHeight);
        // Grown downwards only for the progress row, so the switches stay where they were.
        UiBuilder.RectOf(card).AnchoredPosition -= new Vector2(0, SaveTransferButtons.RowHeight / 2);
        // Distance of row i from the top of the card: row 0 is at 170, row 1 at 305 and the last
        // switch, row 7, at 1115.
        float Row(int i) => 170 + i * SettingsRowStep;
        menu.toggleMusic = ui.SwitchRow(card, "ToggleMusic", "Music", Row(0));
        menu.toggleSFX = ui.SwitchRow(card, "ToggleSFX", "Sound effects", Row(1));
        menu.toggleVibrate = ui.SwitchRow(card, "ToggleVibrate", "Vibration", Row(2));
        menu.toggleColourBlind = ui.SwitchRow(card, "ToggleColourBlind", "Colour-blind marks", Row(3), captionSize: 54);
        (_, menu.textSizeValue) = ui.ChoiceRow(card, "TextSize", "Text size", Row(4), menu.NextTextSize, captionSize: 54);
        menu.toggleReducedMotion = ui.SwitchRow(card, "ToggleReducedMotion", "Reduced motion", Row(5), captionSize: 54);
        menu.toggleHighContrast = ui.SwitchRow(card, "ToggleHighContrast", "High contrast", Row(6), captionSize: 54);
        menu.toggleForgivingTaps = ui.SwitchRow(card, "ToggleForgivingTaps", "Forgiving taps", Row(7), captionSize: 54);
        // The listeners pass each switch's new value straight to the menu; the text size row has
        // none, as its button calls NextTextSize directly.
        menu.toggleMusic.OnValueChanged.AddListener(menu.ToggleMusic);
        menu.toggleSFX.OnValueChanged.AddListener(menu.ToggleSFX);
        menu.toggleVibrate.OnValueChanged.AddListener(menu.ToggleVibrate);
        menu.toggleColourBlind.OnValueChanged.AddListener(menu.ToggleColourBlind);
        menu.toggleReducedMotion.OnValueChanged.AddListener(menu.ToggleReducedMotion);
        menu.toggleHighContrast.OnValueChanged.AddListener(menu.ToggleHighContrast);
        menu.toggleForgivingTaps.OnValueChanged.AddListener(menu.ToggleForgivingTaps);
        // 1250 is where Row(8) would fall (170 + 8 * 135), so the progress row continues the
        // switches' rhythm. Adding a switch means moving this and the Close button down.
        SaveTransferButtons.Build(ui, card, menu, 1250);
        ui.Buttons(card, 1290 + SaveTransferButtons.RowHeight, ("Close", Palette.Secondary, () => menu.PanelClose(panel)));
        return panel;
    }

    /// <summary>
    /// Builds a panel of fixed text whose one button closes it; nothing in it is updated by the
    /// menu, so only the panel itself is returned.
    /// </summary>
    private static SceneObject HowToPlayPanel(UiBuilder ui, SceneObject canvas, MainManager menu)
    {
        var (panel, card) = ui.Panel(canvas, "PanelHowToPlay", "How to play", 1100);
        // The numbers of differences, lives and levels are plain words here, not read from the
        // rules, so they must be edited by hand when those change. The body ends at 180 + 680 =
        // 860, 40 units above the button.
        ui.Body(card, "Two pictures, five differences. Tap a difference on either picture to mark it; " +
                      "a wrong tap costs one of your three lives.\n\nStuck? The bulb shows you a difference. " +
                      "You get free hints every day, and more for watching a short video.\n\n" +
                      "Win a level to open the next one. There are 400 to find.", 180, height: 680);
        ui.Buttons(card, 900, ("Got it", Palette.Positive, () => menu.PanelClose(panel)));
        return panel;
    }

    /// <summary>
    /// Besides returning the panel, this stores the label for the news in menu.textWhatsNew, so the
    /// text can be filled in without searching the scene.
    /// </summary>
    private static SceneObject UpdatePanel(UiBuilder ui, SceneObject canvas, MainManager menu)
    {
        var (panel, card) = ui.Panel(canvas, "PanelUpdateAvailable", "Update available", 1000);
        var intro = ui.Label(card, "Intro", "A new version of the game is out. What's new:", 50, Palette.InkSoft);
        UiBuilder.AtTop(intro.SceneObject, 170, new Vector2(800, 100));
        // Aligned to the top left because the news can run over several lines. The box ends at 290
        // + 360 = 650, just above the buttons at 670.
        menu.textWhatsNew = ui.Label(card, "WhatsNew", "", 48, Palette.Ink, alignment: TextAlignment.TopLeft);
        UiBuilder.AtTop(menu.textWhatsNew.SceneObject, 290, new Vector2(780, 360));
        // "Get it" hides the panel directly and then runs the same RateUs action as the rate
        // button, while "Later" goes through the menu's PanelClose.
        ui.Buttons(card, 670,
            ("Get it", Palette.Positive, () => { panel.SetActive(false); menu.RateUs(); }),
            ("Later", Palette.Quiet, () => menu.PanelClose(panel)));
        return panel;
    }
}
