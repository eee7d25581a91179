using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Tests.Support;

/// <summary>
/// Each game test starts like a new process: class-wide state reset, a fresh runtime on the
/// headless host, an empty persistent data folder of its own, and the repository's installed
/// assets (the real level package, fonts and sounds).
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        ClassWideState.ResetAll();
        DataFolder = Directory.CreateTempSubdirectory("morlavi-game-").FullName;
        Host = new HeadlessHost();
        Runtime.Device.DataFolder = DataFolder;
        Runtime.Device.AssetsFolder = RepositoryAssets;
        GameServices.Runtime = Host.Runtime;
    }

    protected HeadlessHost Host { get; private set; }

    protected Runtime Runtime => Host.Runtime;

    protected string DataFolder { get; }

    /// <summary>The installed assets as committed: assets/ at the repository root.</summary>
    public static string RepositoryAssets { get; } = Path.Combine(FindRepositoryRoot(), "assets");

    /// <summary>Ends this run and starts a new process on the same data folder: settings and files stay, nothing else.</summary>
    protected void Restart()
    {
        Runtime.Settings.Save();
        Runtime.ShutdownServices();
        ClassWideState.ResetAll();
        Host = new HeadlessHost();
        Runtime.Device.DataFolder = DataFolder;
        Runtime.Device.AssetsFolder = RepositoryAssets;
        GameServices.Runtime = Host.Runtime;
    }

    /// <summary>Runs a routine on a helper object until it ends (bounded by frames).</summary>
    protected void RunToEnd(IEnumerator routine, int maxFrames = 600)
    {
        var runner = Runtime.World.Create("TestRoutineRunner").AddComponent<RoutineRunner>();
        var handle = runner.StartRoutine(routine);
        Assert.True(Host.StepUntil(() => handle.IsDone, maxFrames), "the routine did not finish");
    }

    /// <summary>
    /// How long a wait for the game gives it by default, in game seconds: far more than any start,
    /// download or scene change here takes, and short enough that one that hangs fails soon.
    /// </summary>
    protected const double PatienceSeconds = 5;

    /// <summary>
    /// Steps frames until the condition holds, for at most this much game time. Between frames it
    /// waits for work on other threads (downloads, unpacking), at most a frame's time each, so game
    /// time runs no faster than that work while the game waits for it.
    /// </summary>
    protected bool StepUntil(Func<bool> condition, double gameSeconds = PatienceSeconds) =>
        Host.StepWithWorkUntil(condition, FramesIn(gameSeconds));

    /// <summary>Runs a routine whose work goes on other threads until it ends (bounded by game time).</summary>
    protected void RunToEndWithin(IEnumerator routine, double gameSeconds = PatienceSeconds)
    {
        var runner = Runtime.World.Create("TestRoutineRunner").AddComponent<RoutineRunner>();
        var handle = runner.StartRoutine(routine);
        Assert.True(StepUntil(() => handle.IsDone, gameSeconds), "the routine did not finish");
    }

    private int FramesIn(double gameSeconds) => (int)Math.Ceiling(gameSeconds / Host.TimeStep);

    /// <summary>The first-start unpacking of the installed level package into the data folder (its file work runs on a worker).</summary>
    protected void Bootstrap() => RunToEndWithin(Communicator.ExtractImages());

    public virtual void Dispose()
    {
        Runtime.ShutdownServices();
        ClassWideState.ResetAll();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    private sealed class RoutineRunner : Component;
}
