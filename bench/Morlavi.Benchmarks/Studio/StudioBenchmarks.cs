using BenchmarkDotNet.Attributes;
using Morlavi.Authoring.Studio;
using Morlavi.Authoring.Studio.Scene;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;

namespace Morlavi.Benchmarks.Studio;

/// <summary>
/// LoadLevel in the authoring scene, from the command to the end of the frame that shows both
/// pictures and the five markers (headless: the decode and the layout, not the GPU upload). The
/// levels cycle through more pictures than the studio keeps decoded, so every call decodes its pair.
/// </summary>
[MemoryDiagnoser]
public class StudioLoadLevelBenchmark
{
    private const int Levels = 3;
    private StudioWorkspace _workspace = null!;
    private HeadlessHost _host = null!;
    private EditorReset _editor = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _workspace = new StudioWorkspace(plainLevels: Levels);
        _host = new HeadlessHost(new Runtime(new Log()));
        _host.Runtime.Screen.Width = 540;
        _host.Runtime.Screen.Height = 960;
        StudioScene.Build(_host.Runtime, new StudioSetup(_workspace.Folders, 1));
        _host.Step();
        _editor = _host.Runtime.World.FindObjectOfType<EditorReset>()!;
    }

    [Benchmark]
    public void LoadLevelToFrame()
    {
        _editor.level = _next % Levels + 1;
        _next++;
        _editor.LoadLevel();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Runtime.ShutdownServices();
        _workspace.Dispose();
    }
}
