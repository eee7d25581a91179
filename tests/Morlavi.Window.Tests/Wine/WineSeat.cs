using Morlavi.Window.Tests.Infrastructure;
using Morlavi.Window.Tests.Packages;

namespace Morlavi.Window.Tests.Wine;

/// <summary>
/// What one Wine test class plays on: the shared Windows build, an X display of its own and a Wine
/// prefix of its own (a copy of the build's booted template), so Wine test classes run side by
/// side without sharing a screen, a pointer, a Wine session or a user profile.
/// </summary>
public sealed partial class WineSeat : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("morlavi-wine-seat-").FullName;

    public WineSeat()
    {
        Display = new XDisplay();
        Build = WindowsBuild.Shared;
        Prefix = Path.Combine(_folder, "prefix");
        if (Build.Missing is not null || Build.WineProblem is not null || WindowPrerequisites.DisplayProblem is not null) return;
        PrefixProblem = Build.TemplateProblem;
        if (PrefixProblem is not null) return;
        var copy = CopyTemplate();
        if (copy.Code != 0)
        {
            PrefixProblem = $"the Wine prefix could not be copied: {copy.Output}";
            return;
        }
        // The prefix's Wine session (its wineserver, services and desktop process) is started here
        // and kept until the class ends: each game joins it instead of starting one that outlives
        // the game holding the game's output open.
        Tool.RunSilently("wineserver", ["--persistent"], TimeSpan.FromSeconds(30), Environment);
        Tool.RunSilently("wine", ["wineboot"], TimeSpan.FromMinutes(2), Environment);
    }

    // The prefix's Windows folder (600 MB of Wine's own libraries, which no test changes) is
    // hard-linked, everything else (the registry, the user profile) copied.
    private (int Code, string Output) CopyTemplate()
    {
        var template = Build.TemplatePrefix;
        var drive = Path.Combine(Prefix, "drive_c");
        Directory.CreateDirectory(drive);
        var top = Directory.EnumerateFileSystemEntries(template).Where(e => Path.GetFileName(e) != "drive_c");
        var onDrive = Directory.EnumerateFileSystemEntries(Path.Combine(template, "drive_c")).Where(e => Path.GetFileName(e) != "windows");
        var copied = Tool.Run("cp", ["-a", .. top, Prefix], TimeSpan.FromMinutes(2));
        if (copied.Code != 0) return copied;
        copied = Tool.Run("cp", ["-a", .. onDrive, drive], TimeSpan.FromMinutes(2));
        if (copied.Code != 0) return copied;
        return Tool.Run("cp", ["-a", "--link", Path.Combine(template, "drive_c", "windows"), drive], TimeSpan.FromMinutes(2));
    }

    public WindowsBuild Build { get; }

    public XDisplay Display { get; }

    /// <summary>This class's Wine prefix: drive_c is its C: drive.</summary>
    public string Prefix { get; }

    /// <summary>Why the prefix could not be made (the tests fail with it), or null.</summary>
    public string? PrefixProblem { get; }

    /// <summary>What every Wine process of this class runs with.</summary>
    public IReadOnlyDictionary<string, string> Environment => WindowsBuild.Environment(Prefix, Display.Name);

    /// <summary>%LOCALAPPDATA% of the prefix's user, as a Linux path.</summary>
    public string LocalAppData =>
        Path.Combine(Directory.EnumerateDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public"), "AppData", "Local");

    public void Dispose()
    {
        if (Directory.Exists(Prefix)) Tool.Run("wineserver", ["--kill"], TimeSpan.FromSeconds(30), Environment);
        Display.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
