namespace Morlavi.Engine.Device;

/// <summary>Where the game's folders are by default, worked out from an environment passed in.</summary>
public static class DataFolders
{
    public const string AppFolderName = "Morlavi";

    /// <summary>
    /// The persistent data folder: <c>$XDG_DATA_HOME/Morlavi</c>, or <c>~/.local/share/Morlavi</c>
    /// when that variable is unset, empty or not an absolute path (as the XDG rules say to ignore it).
    /// </summary>
    public static string PersistentData(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>The persistent data folder for this process's own environment.</summary>
    public static string PersistentData() => PersistentData(Environment.GetEnvironmentVariable);

    /// <summary>The installed assets folder: <c>assets/</c> beside the executable.</summary>
    public static string InstalledAssets(string baseDirectory) => Path.Combine(baseDirectory, "assets");

    public static string InstalledAssets() => InstalledAssets(AppContext.BaseDirectory);
}
