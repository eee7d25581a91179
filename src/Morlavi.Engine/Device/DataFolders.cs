namespace Morlavi.Engine.Device;

/// <summary>The desktop systems whose conventions decide where the game keeps its data.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the game's folders are by default, worked out from an environment passed in.</summary>
public static class DataFolders
{
    public const string AppFolderName = "Morlavi";

    /// <summary>The system this process runs on; Linux's rules stand for every other Unix.</summary>
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// The persistent data folder as each system expects it:
    /// Linux <c>$XDG_DATA_HOME/Morlavi</c>, or <c>~/.local/share/Morlavi</c> when that variable is
    /// unset, empty or not an absolute path (as the XDG rules say to ignore it);
    /// Windows <c>%LOCALAPPDATA%\Morlavi</c>, or <c>%USERPROFILE%\AppData\Local\Morlavi</c> without it;
    /// macOS <c>~/Library/Application Support/Morlavi</c>.
    /// Paths are joined with the given system's separator, so every system's answer can be checked anywhere.
    /// </summary>
    public static string PersistentData(Func<string, string?> environment, DesktopSystem system)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                var local = environment("LOCALAPPDATA");
                if (IsWindowsRooted(local)) return Join('\\', local!, AppFolderName);
                var profile = environment("USERPROFILE");
                if (!IsWindowsRooted(profile)) profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                return Join('\\', profile!, "AppData", "Local", AppFolderName);
            case DesktopSystem.MacOS:
                return Join('/', Home(environment), "Library", "Application Support", AppFolderName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')) return Join('/', xdg, AppFolderName);
                return Join('/', Home(environment), ".local", "share", AppFolderName);
        }
    }

    /// <summary>The persistent data folder for this process's own environment and system.</summary>
    public static string PersistentData() => PersistentData(Environment.GetEnvironmentVariable, CurrentSystem);

    /// <summary>The installed assets folder: <c>assets/</c> beside the executable.</summary>
    public static string InstalledAssets(string baseDirectory) => Path.Combine(baseDirectory, "assets");

    public static string InstalledAssets() => InstalledAssets(AppContext.BaseDirectory);

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    // A drive and a separator (C:\ or C:/) or a share (\\server\...): a relative or drive-relative value is ignored.
    private static bool IsWindowsRooted(string? path) =>
        path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Join(char separator, string first, params string[] rest)
    {
        var joined = first.TrimEnd('/', separator);
        foreach (var part in rest) joined += separator + part;
        return joined;
    }
}
