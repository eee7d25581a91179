using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Game.Shell;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// Composes one run of the game: the runtime with its log sinks, the desktop host, the scenes,
/// the start scene. Only what the first frame needs happens before the window opens; anything
/// slow is started by the scenes after it.
/// </summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        if (options.ExportSave is not null || options.ImportSave is not null) return SaveCommand.Run(options);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var runtime = new Runtime(log);
        if (options.DataDir is { } dataDir) runtime.Device.DataFolder = dataDir;
        runtime.AttachLogFile();
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.Frames ?? 1,
            ExitAfterFrame = options.Frames,
            Clicks = options.Clicks,
        });

        var stats = options.FrameStats ? new FrameStats(host) : null;

        if (options.Debug) Config.isDebug = true;
        var service = ServiceChoice.Apply(runtime, options, out var api);
        GameStartup.Install(runtime, api, options.Level);
        SceneCatalog.RegisterAll(runtime);
        try
        {
            return runtime.Scenes.Load(options.Scene) ? host.Run() : 2;
        }
        finally
        {
            stats?.Report(log);
            runtime.ShutdownServices();
            // Requests in flight were cancelled above, so the service stops promptly.
            service?.StopAsync().GetAwaiter().GetResult();
        }
    }
}
