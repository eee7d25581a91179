using Morlavi.Engine.Audio;
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;
using Morlavi.Engine.Web;

namespace Morlavi.Engine.Hosting;

// The runtime's services: audio output, device services, persisted settings and web requests.
public sealed partial class Runtime
{
    private SettingsStore? _settings;
    private FileLogSink? _logFile;

    /// <summary>
    /// Where sounds go: the platform's output (<see cref="PlatformServices.Audio"/>), or else the
    /// silent, recording one. Chosen once when the runtime is built and never replaced: voices
    /// handed out by one output mean nothing to another.
    /// </summary>
    public IAudioOutput Audio { get; private set; } = null!;

    /// <summary>Folders, version, opening addresses, quitting, vibration, device description.</summary>
    public DeviceServices Device { get; private set; } = null!;

    /// <summary>
    /// The persisted settings, loaded from the data folder on first use (so the host can move the
    /// data folder before that). Saved by <see cref="SettingsStore.Save"/> and at shutdown.
    /// </summary>
    public SettingsStore Settings => _settings ??= new SettingsStore(Device.UseDataFolder(), Log);

    /// <summary>What belongs to this runtime and goes with it (a game's assets); disposed at shutdown.</summary>
    public RuntimeAttachments Attachments { get; } = new();

    /// <summary>Web requests over one shared HTTP client; outcomes arrive on the main thread.</summary>
    public WebRequests Web { get; private set; } = null!;

    /// <summary>
    /// Starts writing the log to "morlavi.log" in the data folder too; closed at shutdown. When the
    /// file cannot be opened the log stays on its other sinks, with an error saying why, and null is returned.
    /// </summary>
    public FileLogSink? AttachLogFile()
    {
        if (_logFile is not null) return _logFile;
        try
        {
            _logFile = LogFile.Open(Device.UseDataFolder());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The log file cannot be opened in {Device.DataFolder} ({e.Message}); the log goes to the console only.");
            return null;
        }
        Log.AddSink(_logFile);
        return _logFile;
    }

    /// <summary>
    /// Ends the services when the host stops: cancels web requests in flight, saves changed
    /// settings, disposes the attachments and closes the log file. Safe to call more than once.
    /// </summary>
    public void ShutdownServices()
    {
        Web.Dispose();
        if (_settings is { } settings)
        {
            var changed = settings.IsDirty;
            if (settings.Save() && changed) Log.Info($"Settings saved to {settings.FilePath}.");
        }
        Attachments.DisposeAll();
        if (_logFile is not null)
        {
            Log.Info("Log closed.");
            Log.RemoveSink(_logFile);
            _logFile.Dispose();
            _logFile = null;
        }
    }

    partial void InitServices()
    {
        Audio = Platform.Audio?.Invoke(Time) ?? new SilentAudioOutput(Time);
        AddSystem(FramePhase.Animate, new AudioFrameSystem());
        Device = new DeviceServices(Log, Screen, background: Background);
        if (Platform.Clipboard is { } clipboard) Device.Clipboard = clipboard;
        Web = new WebRequests(MainThread, Background, Log);
    }
}
