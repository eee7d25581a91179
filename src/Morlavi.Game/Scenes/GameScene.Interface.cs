/*
 * Builds the level scene's bars, counters, buttons and message panels, which are made once and
 * stay while controllers come and go. Click handlers therefore read link.Game when pressed instead
 * of capturing a controller, and the references a controller needs are queued with link.Bind,
 * which hands them over on each AttachTo. BuildInterface runs the whole sequence: bar sprites, the
 * Hud canvas, then the Panels canvas with a higher sort order. A bind queued after an AttachTo
 * reaches only the controllers attached later, so the interface has to be built before the first
 * one is attached.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Scenes;

public static partial class GameScene
{
    /// <summary>Canvas units of one bar (1.2 world units of the 11.2 the camera shows, on the 1920 reference height).</summary>
    private const float BarHeight = 205f;

    /// <summary>The bars, the counters and every panel; their buttons call whichever controller <paramref name="link"/> serves.</summary>
    private static void BuildInterface(UiBuilder ui, GameLink link)
    {
        BuildBarBackgrounds(ui.World, ui.Art);
        var hud = ui.Canvas("Hud", sortOrder: 0);
        BuildTopBar(ui, hud, link);
        BuildBottomBar(ui, hud, link);
        BuildClock(ui, hud, link);
        BuildZoomBadge(ui, hud, link);

        // The higher sort order puts the panels in front of the Hud canvas, which uses 0.
        var panels = ui.Canvas("Panels", sortOrder: 10);
        var gameOver = WinPanel(ui, panels, link);
        var lifeOver = LivesOverPanel(ui, panels, link);
        var revealDone = RevealDoneBar(ui, panels, link);
        var quitGame = PausePanel(ui, panels, link);
        var howToPlay = HowToPlayPanel(ui, panels, link);
        var rateUs = RatePanel(ui, panels, link);
        // This panel also serves the downloader, so its button ignores the panel it is given and
        // calls the controller's own close method. The two message panels after it pass themselves
        // to PanelCloseAndResume.
        var noInternet = ui.MessagePanel(panels, "PanelNoInternet", "No connection",
            "Please check your internet connection and try again.", "OK", _ => link.Game.CloseNoInternetPanel());
        var adFailed = ui.MessagePanel(panels, "PanelAdFailed", "No video",
            "There is no video to watch right now. Please try again later.", "OK", p => link.Game.PanelCloseAndResume(p));
        var gotReward = ui.MessagePanel(panels, "PanelGotReward", "Thank you!",
            $"You earned {Config.addRewardAmount} more hints.", "Great", p => link.Game.PanelCloseAndResume(p));
        // The win, out-of-lives and reveal-done panels are left out of this list. A new panel has
        // to be added here as well as in the bind if the controller is to find it in
        // backButtonClosePanels.
        SceneObject[] backClosable = [rateUs, howToPlay, gotReward, adFailed, noInternet, quitGame];
        link.Bind((game, _) =>
        {
            game.panelGameOver = gameOver;
            game.panelLifeOver = lifeOver;
            game.panelRevealDone = revealDone;
            game.panelQuitGame = quitGame;
            game.panelHowToPlay = howToPlay;
            game.panelRateUs = rateUs;
            game.panelNoInternet = noInternet;
            game.panelAdFailed = adFailed;
            game.panelGotReward = gotReward;
            game.backButtonClosePanels = backClosable;
        });
        // Comes after the message panels because it takes the finished no-connection panel, which
        // the game and the downloader share.
        BuildDownloadPanels(ui, panels, link, noInternet);
    }

    /// <summary>The level downloader's progress and failure panels (the game's no-connection panel among them).</summary>
    static partial void BuildDownloadPanels(UiBuilder ui, SceneObject panels, GameLink link, SceneObject noInternet);

    /// <summary>The bars behind the lives, the counter and the buttons are world sprites, so the icons sit on them.</summary>
    private static void BuildBarBackgrounds(World world, Art.GameArt art)
    {
        // Each bar is 3.2 units high but mostly outside the view. The top one is centred on 6, so
        // it spans 4.4 to 7.6; with the view ending at 5.6, 1.2 units show, which is what
        // BarHeight stands for on the canvas. Changing one without the other moves the icons off
        // their bar.
        foreach (var (name, y) in new[] { ("TopBarBack", 5.0f + 1f), ("BottomBarBack", -5.011f - 1f) })
        {
            var bar = world.Create(name);
            bar.Transform.Position = new Vector2(0, y);
            // Dividing by the sprite's size makes the bar 20 by 3.2 units whatever the size of the
            // blank sprite.
            bar.Transform.LocalScale = new Vector2(20f / art.Blank.Size.X, 3.2f / art.Blank.Size.Y);
            var renderer = bar.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.Blank;
            renderer.Color = Palette.Bar;
            renderer.SortingOrder = -5;
        }
    }

    private static void BuildTopBar(UiBuilder ui, SceneObject hud, GameLink link)
    {
        var pause = ui.IconButton(hud, "PauseButton", ui.Art.PauseIcon, Palette.Secondary, () => link.Game.PauseGame());
        // The pivot is the button's centre, so half of BarHeight centres it in the bar: 102.5
        // below the top edge, with 32.5 free above and below its 140 units.
        UiBuilder.RectOf(pause.SceneObject).Place(new Vector2(1f, 1f), new Vector2(140, 140), new Vector2(-100, -BarHeight / 2), new Vector2(0.5f, 0.5f));
    }

    private static void BuildBottomBar(UiBuilder ui, SceneObject hud, GameLink link)
    {
        // The label runs from 50 to 690. On a canvas 1080 wide the hint button starts at 1080 - 60
        // - 320 = 700, so widening either one makes them meet.
        var level = ui.Label(hud, "LevelLabel", "", 64, Palette.White, bold: true, TextAlignment.MiddleLeft);
        // All the room left of the hint button, so "Level 2000" stays on one line at the largest text.
        UiBuilder.RectOf(level.SceneObject).Place(new Vector2(0f, 0f), new Vector2(640, 130), new Vector2(50, BarHeight / 2), new Vector2(0f, 0.5f));

        var hint = ui.Button(hud, "HintButton", "", Palette.Primary, () => link.Game.GetHint());
        UiBuilder.RectOf(hint.SceneObject).Place(new Vector2(1f, 0f), new Vector2(320, 140), new Vector2(-60, BarHeight / 2), new Vector2(1f, 0.5f));
        // The button is created with an empty caption because its label serves as the controller's
        // hintRemainText. Right alignment keeps that text clear of the bulb at the left edge.
        var caption = hint.Label!;
        caption.Alignment = TextAlignment.MiddleRight;
        caption.FontSize = 64;
        UiBuilder.RectOf(caption.SceneObject).Stretch(110, 8, 40, 8);
        var bulb = ui.Image(hint.SceneObject, "Bulb", Palette.White, ui.Art.Bulb);
        UiBuilder.RectOf(bulb.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(28, 0), new Vector2(0f, 0.5f));

        // Has the same anchor, size and offset as the hint button, so it appears in exactly that
        // place when shown. It starts hidden; change both placements together.
        var busy = ui.Label(hud, "HintLoading", "...", 64, Palette.White, bold: true);
        UiBuilder.RectOf(busy.SceneObject).Place(new Vector2(1f, 0f), new Vector2(320, 140), new Vector2(-60, BarHeight / 2), new Vector2(1f, 0.5f));
        busy.SceneObject.SetActive(false);
        link.Bind((game, _) =>
        {
            game.levelLabel = level;
            game.hintButton = hint.SceneObject;
            game.hintRemainText = caption;
            game.hintLoading = busy.SceneObject;
        });
    }

    /// <summary>
    /// The card gets no title of its own: the two labels at its top start empty and are handed to
    /// the controller as winText and winLevelText.
    /// </summary>
    private static SceneObject WinPanel(UiBuilder ui, SceneObject canvas, GameLink link)
    {
        // A light veil: the found pictures and the win confetti stay in view around the card.
        var (panel, card) = ui.Panel(canvas, "PanelGameOver", "", 1080, Palette.Dim.WithAlpha((byte)70));
        var winText = ui.Label(card, "WinText", "", 110, Palette.PrimaryInk, bold: true);
        UiBuilder.AtTop(winText.SceneObject, 60, new Vector2(840, 150));
        var winLevelText = ui.Label(card, "WinLevelText", "", 64, Palette.InkSoft, bold: true);
        UiBuilder.AtTop(winLevelText.SceneObject, 215, new Vector2(840, 90));
        link.Bind((game, _) =>
        {
            game.winText = winText;
            game.winLevelText = winLevelText;
        });
        BuildWinResults(ui, card, link, starsFromTop: 300, lineFromTop: 462);
        ui.Buttons(card, 550,
            ("Next level", Palette.Positive, () => link.Game.NextLevel()),
            ("Play again", Palette.Secondary, () => link.Game.RetryGame()),
            ("Share", Palette.Neutral, () => link.Game.OnAndroidTextSharingClick()));
        return panel;
    }

    private static SceneObject LivesOverPanel(UiBuilder ui, SceneObject canvas, GameLink link)
    {
        (string, Color, Action)[] buttons =
            [("Try again", Palette.Positive, () => link.Game.RetryGame()), ("Show the differences", Palette.Accent, () => link.Game.ShowTheDifferences()),
             .. ToMenus(ui, link, home: false)];
        // The buttons are collected first because their number sets the card's height: two give
        // 420 + 2 * 165 + 60 = 810, and a third, "Levels", gives 975.
        var (panel, card) = ui.Panel(canvas, "PanelLifeOver", "Out of lives", CardHeight(420, buttons.Length));
        ui.Body(card, "So close! Every wrong tap costs a life. Try this picture again?", 190);
        ui.Buttons(card, 420, buttons);
        return panel;
    }

    /// <summary>
    /// Holds two to four buttons, depending on which menu scenes are registered, so the card is
    /// between 700 and 1030 high. The 310 passed to CardHeight and to Buttons has to stay the same
    /// number, or the bottom margin no longer fits.
    /// </summary>
    private static SceneObject PausePanel(UiBuilder ui, SceneObject canvas, GameLink link)
    {
        (string, Color, Action)[] buttons =
            [("Resume", Palette.Positive, () => link.Game.ResumeGame()), ("Restart level", Palette.Secondary, () => link.Game.RetryGame()),
             .. ToMenus(ui, link, home: true)];
        var (panel, card) = ui.Panel(canvas, "PanelQuitGame", "Paused", CardHeight(310, buttons.Length));
        var levelText = ui.Label(card, "PauseLevelText", "", 60, Palette.InkSoft, bold: true);
        UiBuilder.AtTop(levelText.SceneObject, 180, new Vector2(820, 90));
        link.Bind((game, _) => game.pauseLevelText = levelText);
        ui.Buttons(card, 310, buttons);
        return panel;
    }

    /// <summary>The buttons that leave for the level menu and the main menu, offered only once those scenes exist.</summary>
    private static IEnumerable<(string, Color, Action)> ToMenus(UiBuilder ui, GameLink link, bool home)
    {
        // The caller spreads this sequence into its array at once, so registration is checked
        // while the panel is built and not on a press. A scene registered later does not add its
        // button to a panel that already exists.
        var scenes = ui.World.Runtime.Scenes;
        if (scenes.IsRegistered(SceneNames.LevelMenu)) yield return ("Levels", Palette.Neutral, () => link.Game.MainMenu());
        if (home && scenes.IsRegistered(SceneNames.Main)) yield return ("Home", Palette.Neutral, () => link.Game.BackToHome());
    }

    /// <summary>A card that ends a margin below its last button.</summary>
    private static float CardHeight(float buttonsFromTop, int buttons) => buttonsFromTop + buttons * 165 + 60;

    private static SceneObject HowToPlayPanel(UiBuilder ui, SceneObject canvas, GameLink link)
    {
        var (panel, card) = ui.Panel(canvas, "PanelHowToPlay", "How to play", 960);
        ui.Body(card, "The two pictures differ in five places. Tap a difference on either picture to mark it. " +
                       "A wrong tap costs one of your three lives. Stuck? The bulb shows you a difference.", 190, height: 380);
        // "Show me" calls MarkHand before it closes the panel and resumes; "Let's play" only
        // closes and resumes.
        ui.Buttons(card, 600,
            ("Show me", Palette.Secondary, () => { link.Game.MarkHand(); link.Game.PanelCloseAndResume(panel); }),
            ("Let's play", Palette.Positive, () => link.Game.PanelCloseAndResume(panel)));
        return panel;
    }

    private static SceneObject RatePanel(UiBuilder ui, SceneObject canvas, GameLink link)
    {
        var (panel, card) = ui.Panel(canvas, "PanelRateUs", Config.rateAlertTitle, 960);
        ui.Body(card, Config.rateDescription, 190);
        // Each answer has its own controller method and passes this panel along, so the handler
        // works on the panel that was pressed.
        ui.Buttons(card, 430,
            (Config.rateNowButtonLabel, Palette.Positive, () => link.Game.RateNow(panel)),
            (Config.rateLaterButtonLabel, Palette.Secondary, () => link.Game.RateRemindMeLater(panel)),
            ("No, thanks", Palette.Neutral, () => link.Game.RateNotInterested(panel)));
        return panel;
    }
}
