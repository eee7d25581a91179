using System.Reflection;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Threading;

namespace Morlavi.Engine.Device;

/// <summary>
/// What the game asks of the machine it runs on: its folders, the version text, opening an
/// address, quitting, vibration, the screen and the device description. Quitting and vibration are
/// requests that the host carries out (the desktop host closes the window, or shakes the camera).
/// </summary>
public sealed class DeviceServices
{
    private readonly Log _log;
    private string _dataFolder;
    private string? _deviceId;
    private bool _dataFolderInUse;

    public DeviceServices(Log log, ScreenInfo screen, Func<string, string?>? environment = null, BackgroundWork? background = null)
    {
        _log = log;
        Screen = screen;
        _dataFolder = DataFolders.PersistentData(environment ?? Environment.GetEnvironmentVariable, DataFolders.CurrentSystem);
        AssetsFolder = DataFolders.InstalledAssets();
        Version = ReadVersion();
        Urls = new UrlOpener(log) { Background = background };
        Description = new DeviceDescription(() => DeviceId);
    }

    /// <summary>
    /// The persistent data folder (settings, log, downloads). The host may change it (the
    /// <c>--data-dir</c> option) only before anything has used it.
    /// </summary>
    public string DataFolder
    {
        get => _dataFolder;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            var full = Path.GetFullPath(value);
            if (_dataFolderInUse && full != _dataFolder)
                throw new InvalidOperationException("The data folder is already in use; set it before the settings, the log file or the device identifier are opened.");
            _dataFolder = full;
        }
    }

    /// <summary>The read-only files installed with the game.</summary>
    public string AssetsFolder { get; set; }

    /// <summary>The game's version text, such as "1.0.0".</summary>
    public string Version { get; set; }

    public ScreenInfo Screen { get; }

    public DeviceDescription Description { get; }

    public UrlOpener Urls { get; }

    /// <summary>The clipboard's text: the platform's clipboard when the runtime was built with one, else the process's own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public string DeviceId => _deviceId ??= DeviceIdentifier.LoadOrCreate(UseDataFolder(), _log);

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once, when the game first asks to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised for each vibration with its length.</summary>
    public event Action<TimeSpan>? Vibrated;

    /// <summary>The data folder, created if missing; from now on it can no longer be moved.</summary>
    public string UseDataFolder()
    {
        _dataFolderInUse = true;
        Directory.CreateDirectory(_dataFolder);
        return _dataFolder;
    }

    public bool OpenUrl(string url) => Urls.Open(url);

    /// <summary>Opens an address; <paramref name="couldNotOpen"/> runs (on a worker thread) when the handler started but found nothing to open it with.</summary>
    public bool OpenUrl(string url, Action? couldNotOpen) => Urls.Open(url, couldNotOpen);

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        _log.Info("Quit requested.");
        Quitting?.Invoke();
    }

    public void Vibrate() => Vibrate(TimeSpan.FromMilliseconds(250));

    public void Vibrate(TimeSpan length) => Vibrated?.Invoke(length);

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) return "1.0.0";
        // The SDK appends "+<commit>" and a build may carry "-beta"; the player and the update check see only the numbers.
        var end = text.IndexOfAny(['+', '-']);
        return end >= 0 ? text[..end] : text;
    }
}
