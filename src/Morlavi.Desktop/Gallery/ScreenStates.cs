using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes;

namespace Morlavi.Desktop.Gallery;

/// <summary>
/// The panels and states a screenshot can be asked for with --show NAME: once the scene they
/// belong to is playable, the state is put on it through the game's own operations, as a press
/// would. For the gallery of every screen (tools/gallery) and for looking at one panel by hand.
/// </summary>
public static class ScreenStates
{
    private static readonly Dictionary<string, (string Scene, Func<Runtime, IEnumerator> Put)> States = new()
    {
        ["settings"] = (SceneNames.Main, rt => Menu(m => m.PanelOpen(m.panelSettings))),
        ["how-to-play"] = (SceneNames.Main, rt => Menu(m => m.PanelOpen(m.panelHowToPlay))),
        ["daily-gift"] = (SceneNames.Main, rt => Menu(m => m.PanelOpen(m.panelDailyHint))),
        ["shop"] = (SceneNames.Main, rt => Menu(m => m.PanelOpen(rt.World.FindIncludingInactive(MainScene.ShopPanelName)!))),
        ["reward"] = (SceneNames.Main, rt => Menu(_ =>
        {
            var rewards = MainRewardManager.Instance!;
            if (rewards.textRewardMessage is { } text) text.Text = "Got +2 Hints!";
            rewards.panelAfterReward?.SetActive(true);
        })),
        ["report"] = (SceneNames.Main, rt => Menu(m => m.PanelOpen(m.panelReportError!))),
        ["no-connection"] = (SceneNames.Main, rt => Menu(m => m.PanelOpen(m.panelNoInternet))),
        ["update"] = (SceneNames.Main, rt => Menu(m =>
        {
            m.textWhatsNew.Text = "• 100 new levels\n• Bigger text sizes\n• A zoom badge";
            m.PanelOpen(m.panelUpdateAvailable);
        })),
        ["loading"] = (SceneNames.LevelMenu, rt => Downloader(rt, d => d.panelLoading?.SetActive(true))),
        ["downloading"] = (SceneNames.LevelMenu, rt => Downloading(rt)),
        ["download-failed"] = (SceneNames.LevelMenu, rt => Downloader(rt, d => d.panelDownloadFailed?.SetActive(true))),
        ["level-no-connection"] = (SceneNames.LevelMenu, rt => Downloader(rt, d => d.panelNoInternet?.SetActive(true))),
        ["play"] = (SceneNames.Game, rt => Game(_ => { })),
        ["paused"] = (SceneNames.Game, rt => Game(g => g.PauseGame())),
        ["rate"] = (SceneNames.Game, rt => Game(g => { g.isGamePaused = true; g.panelRateUs.SetActive(true); })),
        ["no-video"] = (SceneNames.Game, rt => Game(g => { g.isGamePaused = true; g.panelAdFailed.SetActive(true); })),
        ["got-reward"] = (SceneNames.Game, rt => Game(g => { g.isGamePaused = true; g.panelGotReward.SetActive(true); })),
        ["game-no-connection"] = (SceneNames.Game, rt => Game(g => { g.isGamePaused = true; g.panelNoInternet.SetActive(true); })),
        ["revealed"] = (SceneNames.Game, rt => AfterLoss()),
        ["daily-play"] = (SceneNames.Daily, rt => DailyPlay(rt)),
    };

    public static IReadOnlyCollection<string> Names => States.Keys;

    /// <summary>Puts the state on its scene the first time that scene is playable.</summary>
    public static void Install(Runtime runtime, Startup.PlayableScenes playable, string name)
    {
        var (scene, put) = States[name];
        var done = false;
        playable.Playable += (loaded, _) =>
        {
            if (done || loaded != scene) return;
            done = true;
            runtime.World.Create("ScreenState").AddComponent<StateRunner>().Run(put(runtime));
        };
    }

    private static IEnumerator Menu(Action<MainManager> put)
    {
        yield return null;
        // A daily gift opened at start gives way to the state asked for.
        var menu = MainManager.Instance!;
        foreach (var panel in menu.backButtonClosePanels) panel.SetActive(false);
        put(menu);
    }

    private static IEnumerator Downloader(Runtime runtime, Action<DownloadLevels> put)
    {
        yield return null;
        put(runtime.World.FindObjectOfType<MenuManager>()!.GetComponent<DownloadLevels>()!);
    }

    /// <summary>A pack download two fifths of the way, as for level 51.</summary>
    private static IEnumerator Downloading(Runtime runtime)
    {
        yield return null;
        var downloader = runtime.World.FindObjectOfType<MenuManager>()!.GetComponent<DownloadLevels>()!;
        if (downloader.levelText is { } level) level.Text = "Level 51";
        if (downloader.sliderText is { } text) text.Text = LevelPacks.Message(51);
        downloader.panelDownloading?.SetActive(true);
        if (downloader.slider is { } bar) bar.Value = 0.4f;
    }

    /// <summary>The level's opening panels closed, then the state.</summary>
    private static IEnumerator Game(Action<GameManager> put)
    {
        yield return null;
        var game = GameManager.Instance!;
        foreach (var panel in game.backButtonClosePanels)
            if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        yield return null;
        put(game);
    }

    /// <summary>Play resumed; once the lives are out (the script clicks three misses), the differences are shown.</summary>
    private static IEnumerator AfterLoss()
    {
        yield return Game(_ => { });
        yield return Wait.Until(() => GameManager.Instance is { isGameOver: true, panelLifeOver.ActiveSelf: true });
        GameManager.Instance!.ShowTheDifferences();
    }

    /// <summary>The daily page's Play pressed, wherever the text size put it; the puzzle then opens as after a press.</summary>
    private static IEnumerator DailyPlay(Runtime runtime)
    {
        yield return null;
        runtime.World.FindObjectOfType<Game.Daily.DailyManager>()!.Play();
    }

    private sealed class StateRunner : Component
    {
        public void Run(IEnumerator routine) => StartRoutine(routine);
    }
}
