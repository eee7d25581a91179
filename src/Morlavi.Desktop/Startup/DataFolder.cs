namespace Morlavi.Desktop.Startup;

/// <summary>Where the game keeps its writable files: the --data-dir option, else $XDG_DATA_HOME (or ~/.local/share) plus "Morlavi".</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Morlavi");
    }
}
