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

    private static void BuildInterface(UiBuilder ui, GameManager game)
    {
        BuildBarBackgrounds(ui.World, ui.Art);
        var hud = ui.Canvas("Hud", sortOrder: 0);
        BuildTopBar(ui, hud, game);
        BuildBottomBar(ui, hud, game);
        BuildClock(ui, hud, game);

        var panels = ui.Canvas("Panels", sortOrder: 10);
        game.panelGameOver = WinPanel(ui, panels, game);
        game.panelLifeOver = LivesOverPanel(ui, panels, game);
        game.panelRevealDone = RevealDoneBar(ui, panels, game);
        game.panelQuitGame = PausePanel(ui, panels, game);
        game.panelHowToPlay = HowToPlayPanel(ui, panels, game);
        game.panelRateUs = RatePanel(ui, panels, game);
        game.panelNoInternet = ui.MessagePanel(panels, "PanelNoInternet", "No connection",
            "Please check your internet connection and try again.", "OK", _ => game.CloseNoInternetPanel());
        game.panelAdFailed = ui.MessagePanel(panels, "PanelAdFailed", "No video",
            "There is no video to watch right now. Please try again later.", "OK", p => game.PanelCloseAndResume(p));
        game.panelGotReward = ui.MessagePanel(panels, "PanelGotReward", "Thank you!",
            $"You earned {Config.addRewardAmount} more hints.", "Great", p => game.PanelCloseAndResume(p));
        game.backButtonClosePanels =
            [game.panelRateUs, game.panelHowToPlay, game.panelGotReward, game.panelAdFailed, game.panelNoInternet, game.panelQuitGame];
        BuildDownloadPanels(ui, panels, game, game.GetComponent<Menus.DownloadLevels>()!);
    }

    /// <summary>The level downloader's progress and failure panels (built beside the downloader).</summary>
    static partial void BuildDownloadPanels(UiBuilder ui, SceneObject panels, GameManager game, Menus.DownloadLevels downloader);

    /// <summary>The bars behind the lives, the counter and the buttons are world sprites, so the icons sit on them.</summary>
    private static void BuildBarBackgrounds(World world, Art.GameArt art)
    {
        foreach (var (name, y) in new[] { ("TopBarBack", 5.0f + 1f), ("BottomBarBack", -5.011f - 1f) })
        {
            var bar = world.Create(name);
            bar.Transform.Position = new Vector2(0, y);
            bar.Transform.LocalScale = new Vector2(20f / art.Blank.Size.X, 3.2f / art.Blank.Size.Y);
            var renderer = bar.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.Blank;
            renderer.Color = Palette.Bar;
            renderer.SortingOrder = -5;
        }
    }

    private static void BuildTopBar(UiBuilder ui, SceneObject hud, GameManager game)
    {
        var pause = ui.IconButton(hud, "PauseButton", ui.Art.PauseIcon, Palette.Secondary, game.PauseGame);
        UiBuilder.RectOf(pause.SceneObject).Place(new Vector2(1f, 1f), new Vector2(140, 140), new Vector2(-100, -BarHeight / 2), new Vector2(0.5f, 0.5f));
    }

    private static void BuildBottomBar(UiBuilder ui, SceneObject hud, GameManager game)
    {
        var level = ui.Label(hud, "LevelLabel", "", 64, Palette.White, bold: true, TextAlignment.MiddleLeft);
        UiBuilder.RectOf(level.SceneObject).Place(new Vector2(0f, 0f), new Vector2(520, 120), new Vector2(70, BarHeight / 2), new Vector2(0f, 0.5f));
        game.levelLabel = level;

        var hint = ui.Button(hud, "HintButton", "", Palette.Primary, game.GetHint);
        UiBuilder.RectOf(hint.SceneObject).Place(new Vector2(1f, 0f), new Vector2(320, 140), new Vector2(-60, BarHeight / 2), new Vector2(1f, 0.5f));
        var caption = hint.Label!;
        caption.Alignment = TextAlignment.MiddleRight;
        caption.FontSize = 64;
        UiBuilder.RectOf(caption.SceneObject).Stretch(110, 8, 40, 8);
        var bulb = ui.Image(hint.SceneObject, "Bulb", Palette.White, ui.Art.Bulb);
        UiBuilder.RectOf(bulb.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(28, 0), new Vector2(0f, 0.5f));
        game.hintButton = hint.SceneObject;
        game.hintRemainText = caption;

        var busy = ui.Label(hud, "HintLoading", "...", 64, Palette.White, bold: true);
        UiBuilder.RectOf(busy.SceneObject).Place(new Vector2(1f, 0f), new Vector2(320, 140), new Vector2(-60, BarHeight / 2), new Vector2(1f, 0.5f));
        busy.SceneObject.SetActive(false);
        game.hintLoading = busy.SceneObject;
    }

    private static SceneObject WinPanel(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        // A light veil: the found pictures and the win confetti stay in view around the card.
        var (panel, card) = ui.Panel(canvas, "PanelGameOver", "", 1080, Palette.Dim.WithAlpha((byte)70));
        game.winText = ui.Label(card, "WinText", "", 110, Palette.Primary, bold: true);
        UiBuilder.AtTop(game.winText.SceneObject, 60, new Vector2(840, 150));
        game.winLevelText = ui.Label(card, "WinLevelText", "", 64, Palette.InkSoft, bold: true);
        UiBuilder.AtTop(game.winLevelText.SceneObject, 215, new Vector2(840, 90));
        BuildWinResults(ui, card, game, starsFromTop: 300, lineFromTop: 462);
        ui.Buttons(card, 550,
            ("Next level", Palette.Positive, game.NextLevel),
            ("Play again", Palette.Secondary, game.RetryGame),
            ("Share", Palette.Quiet, game.OnAndroidTextSharingClick));
        return panel;
    }

    private static SceneObject LivesOverPanel(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        (string, Color, Action)[] buttons =
            [("Try again", Palette.Positive, game.RetryGame), ("Show the differences", Palette.Accent, game.ShowTheDifferences), .. ToMenus(ui, game, home: false)];
        var (panel, card) = ui.Panel(canvas, "PanelLifeOver", "Out of lives", CardHeight(420, buttons.Length));
        ui.Body(card, "So close! Every wrong tap costs a life. Try this picture again?", 190);
        ui.Buttons(card, 420, buttons);
        FitCaption(card, "ShowthedifferencesButton", 46);
        return panel;
    }

    private static SceneObject PausePanel(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        (string, Color, Action)[] buttons =
            [("Resume", Palette.Positive, game.ResumeGame), ("Restart level", Palette.Secondary, game.RetryGame), .. ToMenus(ui, game, home: true)];
        var (panel, card) = ui.Panel(canvas, "PanelQuitGame", "Paused", CardHeight(310, buttons.Length));
        game.pauseLevelText = ui.Label(card, "PauseLevelText", "", 60, Palette.InkSoft, bold: true);
        UiBuilder.AtTop(game.pauseLevelText.SceneObject, 180, new Vector2(820, 90));
        ui.Buttons(card, 310, buttons);
        return panel;
    }

    /// <summary>The buttons that leave for the level menu and the main menu, offered only once those scenes exist.</summary>
    private static IEnumerable<(string, Color, Action)> ToMenus(UiBuilder ui, GameManager game, bool home)
    {
        var scenes = ui.World.Runtime.Scenes;
        if (scenes.IsRegistered(SceneNames.LevelMenu)) yield return ("Levels", Palette.Quiet, game.MainMenu);
        if (home && scenes.IsRegistered(SceneNames.Main)) yield return ("Home", Palette.Quiet, game.BackToHome);
    }

    /// <summary>A card that ends a margin below its last button.</summary>
    private static float CardHeight(float buttonsFromTop, int buttons) => buttonsFromTop + buttons * 165 + 60;

    private static SceneObject HowToPlayPanel(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        var (panel, card) = ui.Panel(canvas, "PanelHowToPlay", "How to play", 960);
        ui.Body(card, "The two pictures differ in five places. Tap a difference on either picture to mark it. " +
                       "A wrong tap costs one of your three lives. Stuck? The bulb shows you a difference.", 190, height: 380);
        ui.Buttons(card, 600,
            ("Show me", Palette.Secondary, () => { game.MarkHand(); game.PanelCloseAndResume(panel); }),
            ("Let's play", Palette.Positive, () => game.PanelCloseAndResume(panel)));
        return panel;
    }

    private static SceneObject RatePanel(UiBuilder ui, SceneObject canvas, GameManager game)
    {
        var (panel, card) = ui.Panel(canvas, "PanelRateUs", Config.rateAlertTitle, 960);
        ui.Body(card, Config.rateDescription, 190);
        ui.Buttons(card, 400,
            (Config.rateNowButtonLabel, Palette.Positive, () => game.RateNow(panel)),
            (Config.rateLaterButtonLabel, Palette.Secondary, () => game.RateRemindMeLater(panel)),
            ("No, thanks", Palette.Quiet, () => game.RateNotInterested(panel)));
        return panel;
    }
}
