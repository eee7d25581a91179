using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Extensions.Logging;
using Morlavi.Authoring.Studio;
using Morlavi.Engine.Logging;
using Morlavi.Service.Hosting;

namespace Morlavi.Benchmarks.Studio;

/// <summary>
/// ImageDecrypt end to end: the codes data file fetched from the game's web service (run in this
/// process over the committed content), then all 800 stored pictures restored on all cores into the
/// decrypted folder and checked against the manifest.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8)]
public class ImageDecryptBenchmark
{
    private StudioWorkspace _workspace = null!;
    private RunningService _service = null!;
    private StandaloneEditor _standalone = null!;

    [GlobalSetup]
    public void Setup()
    {
        _workspace = new StudioWorkspace(plainLevels: 0);
        _service = MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = Path.Combine(_workspace.RepositoryRoot, "content"),
            DataFolder = Path.Combine(_workspace.Root, "service"),
            ConfigureLogging = logging => logging.ClearProviders(),
        }).GetAwaiter().GetResult();
        _standalone = new StandaloneEditor(_workspace.Folders, new Log());
        _standalone.Editor.uploads = _service.BaseAddress + "uploads/morlavi/";
    }

    [Benchmark]
    public int AllPictures()
    {
        _standalone.RunDecrypt(TimeSpan.FromMinutes(1));
        var report = _standalone.Editor.LastDecrypt!;
        if (report.Restored != 800 || report.Mismatches.Count != 0) throw new InvalidOperationException($"{report.Restored} restored, {report.Mismatches.Count} differ");
        return report.Restored;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _standalone.Shutdown();
        _service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _workspace.Dispose();
    }
}
