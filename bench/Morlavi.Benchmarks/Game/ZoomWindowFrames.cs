using System.Diagnostics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// Frame times in the real window while both pictures zoom and pan without a pause: level 7 at
/// 60 frames per second (the scene's own 30 lifted for the measurement), the zoom swinging between
/// 1× and 4× around a moving point and the view panning back and forth every frame. Reports the
/// mean and longest time between presented frames, the frames over 20 ms and the bytes the main
/// thread allocated per frame, over 600 frames after a 90-frame warm-up. Target: no frame over 20 ms.
/// Needs a display (run it under xvfb-run).
/// </summary>
internal static class ZoomWindowFrames
{
    private const int Warmup = 90;
    private const int Measured = 600;

    public static int Run()
    {
        ClassWideState.ResetAll();
        var data = Directory.CreateTempSubdirectory("morlavi-zoom-frames-").FullName;
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var platform = new DesktopPlatform();
        var runtime = new Runtime(log, platform.Services);
        runtime.Device.DataFolder = data;
        runtime.Device.AssetsFolder = Path.Combine(GameFixture.FindRepositoryRoot(), "assets");
        var host = new DesktopHost(runtime, platform, new DesktopHostOptions { ExitAfterFrame = Warmup + Measured + 1, Audio = false });
        var times = new double[Warmup + Measured + 2];
        var bytes = new long[Warmup + Measured + 2];
        var last = Stopwatch.GetTimestamp();
        host.FramePresented += frame =>
        {
            var now = Stopwatch.GetTimestamp();
            if (frame < times.Length)
            {
                times[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                bytes[frame] = GC.GetAllocatedBytesForCurrentThread();
            }
            last = now;
        };
        GameStartup.Install(runtime, "http://127.0.0.1:9/", startLevel: 7);
        Morlavi.Game.Scenes.GameScene.Register(runtime);
        var driver = runtime.World.Create("ZoomDriver");
        runtime.World.KeepAcrossScenes(driver);
        driver.AddComponent<ZoomDriver>();
        runtime.Settings.SetInt(ProgressSettings.IsFirstKey, 1);
        runtime.Settings.SetInt(ProgressSettings.IsRateKey, 1);
        runtime.Scenes.Load("Boot");
        host.Run();
        runtime.ShutdownServices();

        var window = times.AsSpan(Warmup + 1, Measured);
        var mean = 0.0;
        var longest = 0.0;
        var over = 0;
        foreach (var t in window)
        {
            mean += t;
            longest = Math.Max(longest, t);
            if (t > 20) over++;
        }
        mean /= window.Length;
        var perFrame = (bytes[Warmup + Measured] - bytes[Warmup]) / (double)(Measured - 1);
        Console.WriteLine($"Zoomed frames over {Measured} frames after {Warmup}: mean {mean:0.00} ms, longest {longest:0.00} ms, {over} over 20 ms, {perFrame:0.#} bytes allocated per frame; zoom reached {ZoomDriver.Widest:0.00}×.");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return over == 0 ? 0 : 1;
    }

    /// <summary>Once the level is up: 60 frames per second, tutorial panels closed, and every frame a zoom and a pan step.</summary>
    private sealed class ZoomDriver : Component
    {
        public static float Widest;
        private int _frame;

        protected internal override void LateUpdate()
        {
            if (GameManager.Instance is not { pictureZoom: { } zoom } game || game.spotCount == 0) return;
            Runtime.Time.TargetFrameRate = 60;
            foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
            _frame++;
            var frame = zoom.FrameOnScreen(1);
            var swing = MathF.Sin(_frame * 0.05f);
            var anchor = frame.Center + new System.Numerics.Vector2(frame.Width * 0.3f * MathF.Cos(_frame * 0.031f), frame.Height * 0.3f * swing);
            zoom.ZoomTo(2.5f + 1.5f * swing, anchor);
            zoom.PanByScreen(new System.Numerics.Vector2(MathF.Cos(_frame * 0.2f) * 12f, MathF.Sin(_frame * 0.17f) * 9f));
            Widest = Math.Max(Widest, zoom.Zoom);
        }
    }
}
