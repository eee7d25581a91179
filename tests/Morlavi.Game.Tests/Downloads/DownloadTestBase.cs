using Morlavi.Engine.Audio;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Scenes;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Downloads;

/// <summary>
/// A first start done (levels 1-50 and both data files unpacked), the persistent data checker on
/// "DontDestroy", and a downloader with its four panels on a scene of its own, as the level menu has.
/// The game talks to the real service unless a test points it elsewhere.
/// </summary>
public abstract class DownloadTestBase : GameTestBase
{
    protected DownloadTestBase(ServiceFixture service)
    {
        Service = service;
        GameScene.Register(Runtime);
        GameEndScene.Register(Runtime);
        UseApi(service.BaseAddress);
        Bootstrap();
        Checker = LoadJSON.Ensure(Runtime.World);
        Assert.True(StepUntil(() => Checker.StartupCheck is { IsDone: true }), "the start-up check did not end");
        Downloader = BuildDownloader();
    }

    protected ServiceFixture Service { get; }

    protected LoadJSON Checker { get; }

    protected DownloadLevels Downloader { get; }

    protected static void UseApi(string api)
    {
        Config.api = api;
        Communicator.RefreshUploads();
    }

    protected DownloadLevels BuildDownloader()
    {
        var ui = new UiBuilder(Runtime);
        var holder = Runtime.World.Create("LevelMenuController");
        holder.AddComponent<AudioSource>();
        var downloader = holder.AddComponent<DownloadLevels>();
        DownloadPanels.Build(ui, ui.Canvas("Panels", 10), downloader);
        Host.Step();
        return downloader;
    }

    /// <summary>Runs <see cref="DownloadLevels.DownloadFile"/> for a level until it ends (downloads and unpacking are real; frames wait for them).</summary>
    protected void Download(int level)
    {
        Communicator.level = level;
        var routine = Downloader.StartRoutine(Downloader.DownloadFile(level));
        Assert.True(StepUntil(() => routine.IsDone), $"the download of level {level} did not end");
    }

    /// <summary>Runs one routine of the checker's to its end.</summary>
    protected void Run(System.Collections.IEnumerator routine)
    {
        var handle = Checker.StartRoutine(routine);
        Assert.True(StepUntil(() => handle.IsDone), "the routine did not end");
    }

    /// <summary>Whether "Game" opens within the transition's second (plus a few frames).</summary>
    protected bool GameOpens(double seconds = PatienceSeconds) => StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.Game, seconds);

    protected string PicturePath(int level, int picture) => GameManager.PicturePath(Spots.spots[level - 1].image, picture);

    protected string StoredFile(string relative) => Path.Combine(DataFolder, relative);

    protected static bool Shown(SceneObject? panel) => panel is { ActiveSelf: true };

    /// <summary>The panels of the downloader that are showing, by name.</summary>
    protected string[] ShownPanels() =>
        new[] { Downloader.panelLoading, Downloader.panelDownloading, Downloader.panelNoInternet, Downloader.panelDownloadFailed }
            .Where(Shown).Select(p => p!.Name).ToArray();
}
