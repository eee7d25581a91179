/*
 * Measures two costs of the report form, building the device description and sending a report,
 * against one game fixture and one service run in this process. Setup starts the service first,
 * points the game at its address and only then loads the main menu. SendReport fills in the form
 * and steps frames itself until the send ends, while Report prints the longest frame after each
 * iteration.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Morlavi.Benchmarks.Game;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Menus.ReportForm;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Service.Hosting;

namespace Morlavi.Benchmarks.Menus;

/// <summary>
/// The report form's costs. Targets: building the device description at most 1 ms once the system
/// has been read; sending a report to the embedded service with frames stepped throughout, no frame
/// over 34 ms while it is on its way (the longest frame is printed after each send).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class ReportFormBenchmarks
{
    private GameFixture _game = null!;
    private RunningService? _service;
    private string _serviceData = "";
    /// <summary>
    /// Only ever raised and not reset between iterations, so the printed figure covers the warm-up
    /// send too.
    /// </summary>
    private double _longestFrameMs;

    [GlobalSetup]
    public void Setup()
    {
        _serviceData = Directory.CreateTempSubdirectory("morlavi-bench-reports-").FullName;
        _service = MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = Path.Combine(GameFixture.FindRepositoryRoot(), "content"),
            DataFolder = _serviceData,
            ConfigureLogging = _ => { },
        }).GetAwaiter().GetResult();
        _game = new GameFixture();
        Config.UseApi(_service.BaseAddress.ToString());
        _game.LoadMenu(SceneNames.Main);
        _game.Host.StepSeconds(2f);
        // The result is dropped: this first build keeps the one-time reading of the system out of
        // the measured calls.
        _ = DeviceReport.Build(_game.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        // Stopped before its data folder is deleted, and waited for, because the clean-up method
        // is synchronous.
        _service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_serviceData, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public string DeviceDescription() => DeviceReport.Build(_game.Runtime);

    [Benchmark(Description = "a report sent, frames stepped until the reply")]
    public void SendReport()
    {
        var main = MainManager.Instance!;
        main.inputName!.Text = "Ann";
        main.inputEmail!.Text = "ann@example.com";
        main.inputType!.Value = 1;
        main.inputLevel!.Text = "12";
        main.inputMessage!.Text = "The third difference does not count.";
        main.ReportError();
        var frame = new Stopwatch();
        var deadline = Stopwatch.StartNew();
        // The deadline is checked after each step, so it ends a wait spread over many frames but
        // cannot interrupt one step that blocks.
        while (main.Sending is not null)
        {
            frame.Restart();
            _game.Host.Step();
            _longestFrameMs = Math.Max(_longestFrameMs, frame.Elapsed.TotalMilliseconds);
            if (deadline.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("no reply");
        }
    }

    [IterationCleanup(Target = nameof(SendReport))]
    public void Report() => Console.WriteLine($"// longest frame so far while a report was on its way: {_longestFrameMs:0.00} ms");
}
