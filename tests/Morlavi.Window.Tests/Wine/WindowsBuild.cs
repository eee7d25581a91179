using System.IO.Compression;
using Morlavi.Window.Tests.Infrastructure;
using Morlavi.Window.Tests.Packages;

namespace Morlavi.Window.Tests.Wine;

/// <summary>
/// The Windows packages built once for the test run with the repository's own command
/// (tools/package/build.sh --systems windows --fast), the zip unpacked as a player would, and one
/// freshly booted Wine prefix that every Wine test class copies for a C: drive and user profile of
/// its own (<see cref="WineSeat"/>). Without Wine the build still happens, for the checks that
/// only read the tree; the Wine tests are skipped with one line saying what to install.
/// </summary>
/// <remarks>
/// Several test classes share it (they run side by side, each on its own display and prefix), so
/// it belongs to the test process rather than to one class: made by the first class that asks,
/// removed when the process ends (or else by the next run). The prefix is booted on a display of its own while the build
/// runs, since neither needs the other.
/// </remarks>
public sealed class WindowsBuild
{
    public const string InstallWine = "Wine is not installed: sudo apt-get install wine64";

    private static readonly Lazy<WindowsBuild> Instance = new(() => new WindowsBuild(), LazyThreadSafetyMode.ExecutionAndPublication);

    // One folder a checkout, beside the tests, rather than a new temporary one a run: the test
    // process can end before its exit handler has removed this much, so the next run starts by
    // removing what the last one left.
    private readonly string _work = Path.Combine(AppContext.BaseDirectory, "windows-build");
    private readonly Task<string?> _templateBoot = Task.FromResult<string?>(null);

    /// <summary>The build of this test process, made on the first call.</summary>
    public static WindowsBuild Shared => Instance.Value;

    private WindowsBuild()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
        Directory.CreateDirectory(_work);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
        Repository = FindRepository();
        Version = File.ReadAllText(Path.Combine(Repository, "VERSION")).Trim();
        if (!Tool.Exists("zip"))
        {
            Missing = "zip is not installed: sudo apt-get install zip";
            return;
        }
        WineProblem = !Tool.Exists("wine") ? InstallWine : null;
        TemplatePrefix = Path.Combine(_work, "prefix");
        if (WineProblem is null && WindowPrerequisites.DisplayProblem is null) _templateBoot = Task.Run(BootTemplate);

        var output = Path.Combine(_work, "out");
        var build = Tool.RunBuild(Path.Combine(Repository, "tools", "package", "build.sh"), ["--fast", "--systems", "windows", "--out", output]);
        if (build.Code != 0) throw new InvalidOperationException($"tools/package/build.sh --systems windows failed ({build.Code}):\n{build.Output}");
        BuildOutput = build.Output;
        Zip = Path.Combine(output, $"morlavi-{Version}-windows-x64.zip");
        var installer = Path.Combine(output, $"morlavi-{Version}-windows-x64-setup.exe");
        Installer = File.Exists(installer) ? installer : null;
        ZipFile.ExtractToDirectory(Zip, Path.Combine(_work, "unpacked"));
        Game = Path.Combine(_work, "unpacked", "Morlavi");
    }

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

    /// <summary>The booted prefix the test classes copy; never run in itself after its boot.</summary>
    public string TemplatePrefix { get; } = "";

    /// <summary>Waits for the template prefix; the reason when it could not be made, or null.</summary>
    public string? TemplateProblem => _templateBoot.GetAwaiter().GetResult();

    /// <summary>A Linux path as the Windows program sees it: Wine's Z: drive is the root folder.</summary>
    public static string WindowsPath(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    /// <summary>What every Wine process of the tests runs with.</summary>
    public static IReadOnlyDictionary<string, string> Environment(string prefix, string display) => new Dictionary<string, string>
    {
        ["WINEPREFIX"] = prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mshtml=", // no offer to install Wine's Gecko (its mscoree must stay: it loads IL-only assemblies)
        ["DISPLAY"] = display,
        // Wine 8 cannot release the double-mapped code pages of .NET's write-xor-execute (a
        // collected dynamic method brings the runtime down); Windows itself runs with it on.
        ["DOTNET_EnableWriteXorExecute"] = "0",
    };

    // wineboot makes the prefix on a display (Wine's desktop process needs one); the prefix is
    // complete once its wineserver has ended and written the registry.
    private string? BootTemplate()
    {
        using var display = new XDisplay();
        var environment = Environment(TemplatePrefix, display.Name);
        var boot = Tool.Run("wine", ["wineboot", "--init"], TimeSpan.FromMinutes(3), environment);
        // A program that crashes ends with its error code instead of waiting in Wine's debugger.
        Tool.Run("wine", ["reg", "delete", @"HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug", "/v", "Debugger", "/f"], TimeSpan.FromMinutes(1), environment);
        Tool.Run("wineserver", ["--wait"], TimeSpan.FromMinutes(1), environment);
        // A 64-bit-only Wine finishes with an error about the 32-bit helpers it lacks; the prefix is what counts.
        return File.Exists(Path.Combine(TemplatePrefix, "system.reg")) && Directory.Exists(Path.Combine(TemplatePrefix, "drive_c", "users"))
            ? null
            : $"wineboot could not make a Wine prefix ({boot.Code}): {boot.Output}";
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Morlavi.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("The repository (Morlavi.slnx) was not found above the tests.");
    }

    private void Remove()
    {
        try { _templateBoot.Wait(TimeSpan.FromMinutes(1)); } catch (AggregateException) { }
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
