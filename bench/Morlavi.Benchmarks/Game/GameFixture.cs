using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;

namespace Morlavi.Benchmarks.Game;

/// <summary>A headless game with the installed level package unpacked into a temporary data folder.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture()
    {
        ClassWideState.ResetAll();
        DataFolder = Directory.CreateTempSubdirectory("morlavi-bench-").FullName;
        Host = new HeadlessHost();
        Host.Runtime.Device.DataFolder = DataFolder;
        Host.Runtime.Device.AssetsFolder = Path.Combine(FindRepositoryRoot(), "assets");
        GameStartup.Install(Host.Runtime);
        var runner = Host.Runtime.World.Create("Bootstrap").AddComponent<Runner>();
        var unpack = runner.StartRoutine(Communicator.ExtractImages());
        // The unpacking's file work runs on a worker: frames go on until it reports back.
        while (!unpack.IsDone)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        // Past the tutorial and rate prompts, so every visit plays straight away.
        Host.Runtime.Settings.SetInt(ProgressSettings.IsFirstKey, 1);
        Host.Runtime.Settings.SetInt(ProgressSettings.IsRateKey, 1);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataFolder { get; }

    /// <summary>Asks for "Game" at <paramref name="level"/> and runs the two frames that build and start it.</summary>
    public void LoadGame(int level)
    {
        Communicator.level = level;
        Runtime.Scenes.Load(SceneNames.Game);
        Host.Step();
        Host.Step();
    }

    /// <summary>Asks for a menu scene and runs the two frames that build and start it, and the one that scrolls the grid.</summary>
    public void LoadMenu(string scene)
    {
        Runtime.Scenes.Load(scene);
        Host.Step();
        Host.Step();
        Host.Step();
    }

    public void Dispose()
    {
        Runtime.ShutdownServices();
        ClassWideState.ResetAll();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }

    internal static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run the benchmarks from inside the repository.");
    }

    private sealed class Runner : Component;
}
