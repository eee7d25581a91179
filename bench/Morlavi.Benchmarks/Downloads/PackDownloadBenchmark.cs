using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Hosting;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Shell;
using Morlavi.Service.Hosting;

namespace Morlavi.Benchmarks.Downloads;

/// <summary>
/// One level pack (all 200 pictures of a group) downloaded from the embedded service and unpacked,
/// with frames stepped throughout as the game would; the longest frame is reported beside the time.
/// Target: at most 1 s, and no frame over 34 ms meanwhile: a longer frame fails the run. This host
/// neither draws nor paces; the same figure in the real window is bench/startup/download-frames.sh.
/// </summary>
[SimpleJob(warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class PackDownloadBenchmark
{
    private string _root = "";
    private RunningService? _service;
    private HeadlessHost _host = null!;
    private DownloadLevels _downloader = null!;
    private double _longestFrameMs;

    [GlobalSetup]
    public void StartService()
    {
        _root = Directory.CreateTempSubdirectory("morlavi-bench-pack-").FullName;
        _service = MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = Path.Combine(RepositoryRoot(), "content"),
            DataFolder = Path.Combine(_root, "service"),
            ConfigureLogging = _ => { },
        }).GetAwaiter().GetResult();
    }

    [IterationSetup]
    public void FreshDevice()
    {
        ClassWideState.ResetAll();
        var data = Path.Combine(_root, "device-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost();
        _host.Runtime.Device.DataFolder = data;
        GameServices.Runtime = _host.Runtime;
        Config.api = _service!.BaseAddress.ToString();
        Communicator.RefreshUploads();
        // The spot table is the built-in one; the data check is marked done as after a first start.
        Communicator.isFilesChecked = true;
        Communicator.isFilesCheckedDone = true;
        _host.Runtime.World.Create("Hub").AddComponent<Morlavi.Game.Gameplay.Spots>();
        _downloader = _host.Runtime.World.Create("Downloader").AddComponent<DownloadLevels>();
        _host.Step(2);
    }

    [Benchmark(Description = "level_1.zip downloaded and unpacked")]
    public void DownloadAndUnpackPack()
    {
        var routine = _downloader.StartRoutine(_downloader.DownloadFile(150));
        var frame = new Stopwatch();
        var deadline = Stopwatch.StartNew();
        while (!routine.IsDone)
        {
            frame.Restart();
            _host.Step();
            _longestFrameMs = Math.Max(_longestFrameMs, frame.Elapsed.TotalMilliseconds);
            if (deadline.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the pack did not arrive");
        }
        if (!File.Exists(Communicator.LevelPictureFolder + "level_200_2.jpg")) throw new InvalidOperationException("the pack was not unpacked");
    }

    [IterationCleanup]
    public void Report()
    {
        _host.Runtime.ShutdownServices();
        Console.WriteLine($"// longest frame so far while downloading: {_longestFrameMs:0.0} ms");
    }

    [GlobalCleanup]
    public void StopService()
    {
        _service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
        if (_longestFrameMs > 34) throw new InvalidOperationException($"A frame took {_longestFrameMs:0.0} ms while the pack downloaded (target 34 ms).");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run the benchmarks inside the repository.");
    }
}
