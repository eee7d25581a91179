using Morlavi.Authoring.Studio.Scene;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Raylib.Input;

namespace Morlavi.Authoring.Studio;

/// <summary>How the studio window is opened.</summary>
public sealed record StudioWindowOptions
{
    public int Level { get; init; } = 1;

    /// <summary>A running web service's base address; null runs the game's own service in this process.</summary>
    public string? Api { get; init; }

    public string? ScreenshotPath { get; init; }

    public long? Frames { get; init; }

    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
}

/// <summary>
/// Opens the authoring scene in a desktop window: the log goes to the window's log panel and to
/// morlavi.log in the tool's persistent data folder; ImageDecrypt asks the game's service, run here.
/// </summary>
public static class StudioWindow
{
    public static int Run(AuthoringFolders folders, StudioWindowOptions options)
    {
        folders.EnsureWorkingFolders();
        Directory.CreateDirectory(folders.Decrypted());
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var platform = new DesktopPlatform();
        var runtime = new Runtime(log, platform.Services);
        runtime.Device.DataFolder = folders.PersistentData;
        runtime.AttachLogFile();
        SpotCaptureWriter.Install(folders);

        var service = StudioService.StartAsync(folders, options.Api).GetAwaiter().GetResult();
        try
        {
            StudioScene.Register(runtime, new StudioSetup(folders, options.Level) { Uploads = service.Uploads });
            var host = new DesktopHost(runtime, platform, new DesktopHostOptions
            {
                Title = "Morlavi Studio",
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotFrame = options.Frames ?? 1,
                ExitAfterFrame = options.Frames,
                Clicks = options.Clicks,
                Audio = false,
            });
            runtime.Scenes.Load(StudioScene.Name);
            return host.Run();
        }
        finally
        {
            runtime.ShutdownServices();
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
