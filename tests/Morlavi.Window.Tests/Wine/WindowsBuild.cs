using System.IO.Compression;
using Morlavi.Window.Tests.Infrastructure;
using Morlavi.Window.Tests.Packages;

namespace Morlavi.Window.Tests.Wine;

/// <summary>
/// The Windows packages built once for the test run with the repository's own command
/// (tools/package/build.sh --systems windows --fast), the zip unpacked as a player would, and a
/// fresh Wine prefix (its own C: drive and user profile) to run them in. Without Wine the build
/// still happens, for the checks that only read the tree; the Wine tests are skipped with one
/// line saying what to install.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    public const string InstallWine = "Wine is not installed: sudo apt-get install wine64";

    private readonly string _work = Directory.CreateTempSubdirectory("morlavi-windows-").FullName;

    public WindowsBuild()
    {
        Repository = FindRepository();
        Version = File.ReadAllText(Path.Combine(Repository, "VERSION")).Trim();
        if (!Tool.Exists("zip"))
        {
            Missing = "zip is not installed: sudo apt-get install zip";
            return;
        }
        var output = Path.Combine(_work, "out");
        var build = Tool.Run(Path.Combine(Repository, "tools", "package", "build.sh"), ["--fast", "--systems", "windows", "--out", output], TimeSpan.FromMinutes(6));
        if (build.Code != 0) throw new InvalidOperationException($"tools/package/build.sh --systems windows failed ({build.Code}):\n{build.Output}");
        BuildOutput = build.Output;
        Zip = Path.Combine(output, $"morlavi-{Version}-windows-x64.zip");
        var installer = Path.Combine(output, $"morlavi-{Version}-windows-x64-setup.exe");
        Installer = File.Exists(installer) ? installer : null;
        ZipFile.ExtractToDirectory(Zip, Path.Combine(_work, "unpacked"));
        Game = Path.Combine(_work, "unpacked", "Morlavi");

        WineProblem = !Tool.Exists("wine") ? InstallWine : null;
        Prefix = Path.Combine(_work, "prefix");
    }

    /// <summary>
    /// Makes the Wine prefix on the first call, on the test display (Wine's desktop process needs
    /// one), so that no test's time goes to it; the reason when it cannot be made.
    /// </summary>
    public string? PrefixProblem(string display)
    {
        lock (_work)
        {
            if (_prefixProblem is null && !Directory.Exists(Path.Combine(Prefix, "drive_c")))
            {
                var boot = Tool.Run("wine", ["wineboot", "--init"], TimeSpan.FromMinutes(3), Environment(display));
                // A 64-bit-only Wine finishes with an error about the 32-bit helpers it lacks; the prefix is what counts.
                _prefixProblem = Directory.Exists(Path.Combine(Prefix, "drive_c", "users")) ? "" : $"wineboot could not make a Wine prefix ({boot.Code}): {boot.Output}";
            }
            return string.IsNullOrEmpty(_prefixProblem) ? null : _prefixProblem;
        }
    }

    private string? _prefixProblem;

    /// <summary>Why nothing could be built here (the skip line), or null.</summary>
    public string? Missing { get; }

    /// <summary>Why the Windows build cannot be run here (the skip line), or null.</summary>
    public string? WineProblem { get; }

    public string Repository { get; }

    public string Version { get; }

    public string BuildOutput { get; } = "";

    public string Zip { get; } = "";

    /// <summary>The installer, or null when makensis is not installed.</summary>
    public string? Installer { get; }

    /// <summary>The unpacked zip's game folder, holding Morlavi.exe.</summary>
    public string Game { get; } = "";

    /// <summary>The Wine prefix: drive_c is its C: drive.</summary>
    public string Prefix { get; } = "";

    /// <summary>%LOCALAPPDATA% of the prefix's user, as a Linux path.</summary>
    public string LocalAppData =>
        Path.Combine(Directory.EnumerateDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public"), "AppData", "Local");

    /// <summary>A Linux path as the Windows program sees it: Wine's Z: drive is the root folder.</summary>
    public static string WindowsPath(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    /// <summary>What every Wine process of the tests runs with.</summary>
    public IReadOnlyDictionary<string, string> Environment(string display) => new Dictionary<string, string>
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mshtml=", // no offer to install Wine's Gecko (its mscoree must stay: it loads IL-only assemblies)
        ["DISPLAY"] = display,
        // Wine 8 cannot release the double-mapped code pages of .NET's write-xor-execute (a
        // collected dynamic method brings the runtime down); Windows itself runs with it on.
        ["DOTNET_EnableWriteXorExecute"] = "0",
    };

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Morlavi.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("The repository (Morlavi.slnx) was not found above the tests.");
    }

    public void Dispose()
    {
        if (Directory.Exists(Prefix)) Tool.Run("wineserver", ["-k"], TimeSpan.FromSeconds(30), Environment(""));
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
