using Morlavi.Engine.Device;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Raylib.Window;
using Morlavi.Game.Shell;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// Composes one run of the game: the runtime with its log sinks, the desktop host, the scenes,
/// the start scene. Only what the first frame needs happens before the window opens; anything
/// slow is started by the scenes after it. Every way out (the window closed, a quit, Ctrl+C,
/// SIGTERM, SIGHUP) leaves through the same end: requests cancelled, the embedded service
/// stopped, the settings saved, the log closed.
/// </summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        var log = new Log();
        var platform = new DesktopPlatform();
        var runtime = new Runtime(log, platform.Services);
        if (options.DataDir is { } dataDir) runtime.Device.DataFolder = dataDir;
        // Before anything reads or writes the folder: a second copy on it leaves it as it is.
        using var instance = SingleInstance.TryClaim(runtime.Device.DataFolder);
        if (instance is null)
        {
            Console.Error.WriteLine(SingleInstance.Message(runtime.Device.DataFolder));
            return SingleInstance.AlreadyRunningExitCode;
        }
        if (options.ExportSave is not null || options.ImportSave is not null) return SaveCommand.Run(options);
        // The display and OpenGL are checked on a worker while the runtime and the scenes are set up.
        var displayCheck = DisplayProbe.CheckInBackground();
        var console = new ConsoleLogSink();
        log.AddSink(console);
        // Checked before anything writes there, so an unusable folder is reported, not crashed on.
        if (DataFolderCheck.Problem(runtime.Device.DataFolder) is { } folderProblem)
            return DataFolderProblem.Report(runtime, platform, options, runtime.Device.DataFolder, folderProblem, displayCheck);
        runtime.AttachLogFile();
        var host = new DesktopHost(runtime, platform, new DesktopHostOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.Frames ?? 1,
            ExitAfterFrame = options.Frames,
            Clicks = options.Clicks,
            IconFiles = WindowIcons.Files(runtime.Device.AssetsFolder),
            KeepPlacement = true,
            DisplayCheck = displayCheck,
        });
        instance.RaiseRequested += host.RequestRaise;
        using var signals = new ExitSignals(host.RequestClose);

        var stats = options.FrameStats ? new FrameStats(host, options.StatsFrom) : null;
        var playable = PlayableScenes.Watch(host);
        if (options.ExitWhenPlayable) PlayableFrame.EndRunAtFirst(host, playable);

        if (options.Debug) Config.isDebug = true;
        var service = ServiceChoice.Apply(runtime, options, out var api);
        GameStartup.Install(runtime, api, options.Level);
        SceneCatalog.RegisterAll(runtime, options);
        var exitCode = 2;
        try
        {
            if (runtime.Scenes.Load(options.Scene)) exitCode = host.Run();
            if (host.WindowProblem is { } problem)
            {
                // One plain message on the console instead of log lines; the log file keeps the reason.
                log.RemoveSink(console);
                log.Error(problem.Reason);
                Console.Error.WriteLine(problem.Describe(StartCommand()));
            }
            if (signals.ReceivedName is { } signal)
            {
                log.Info($"Leaving on {signal}, as when the window is closed.");
                exitCode = signals.ExitCode;
            }
        }
        finally
        {
            stats?.Report(log);
            // Requests in flight are cancelled first, so the service stops promptly.
            runtime.Web.Dispose();
            if (service is not null && service.StopAsync().GetAwaiter().GetResult()) log.Info("Web service stopped.");
            runtime.ShutdownServices();
        }
        return exitCode;
    }

    /// <summary>How this process was started, for the message that shows how to run it elsewhere.</summary>
    private static string StartCommand()
    {
        var args = Environment.GetCommandLineArgs();
        var process = Environment.ProcessPath ?? "dotnet";
        var words = new List<string>();
        // Under "dotnet Morlavi.dll" the first argument is the assembly; under the apphost it is the program.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") words.Add("dotnet");
        words.AddRange(args.Select(Quote));
        return string.Join(' ', words);
    }

    private static string Quote(string word) =>
        word.Length > 0 && word.All(c => char.IsLetterOrDigit(c) || "-_./,=:@+".Contains(c)) ? word : "'" + word.Replace("'", "'\\''") + "'";
}
