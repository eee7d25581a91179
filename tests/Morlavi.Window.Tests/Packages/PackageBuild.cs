using System.Diagnostics;

namespace Morlavi.Window.Tests.Packages;

/// <summary>
/// The packages built once for the whole test run with the repository's own command
/// (tools/package/build.sh --fast), each unpacked into a root of its own with dpkg-deb -x, the
/// portable archive with tar. Without dpkg-deb nothing is built and every package test is skipped
/// with one line saying what to install.
/// </summary>
public sealed class PackageBuild : IDisposable
{
    public const string Install = "sudo apt-get install dpkg-dev lintian desktop-file-utils appstream";

    private readonly string _work = Directory.CreateTempSubdirectory("morlavi-packages-").FullName;

    public PackageBuild()
    {
        Repository = FindRepository();
        Version = File.ReadAllText(Path.Combine(Repository, "VERSION")).Trim();
        if (!Tool.Exists("dpkg-deb") || !Tool.Exists("strip"))
        {
            Missing = "dpkg-deb or strip is not installed: " + Install;
            return;
        }
        var output = Path.Combine(_work, "out");
        var build = Tool.RunBuild(Path.Combine(Repository, "tools", "package", "build.sh"), ["--fast", "--systems", "linux", "--out", output]);
        if (build.Code != 0) throw new InvalidOperationException($"tools/package/build.sh failed ({build.Code}):\n{build.Output}");
        BuildOutput = build.Output;
        GameDeb = Path.Combine(output, $"morlavi_{Version}_amd64.deb");
        ServiceDeb = Path.Combine(output, $"morlavi-service_{Version}_amd64.deb");
        Portable = Path.Combine(output, $"morlavi-{Version}-linux-x64.tar.gz");
        GameRoot = Unpack(GameDeb, "game");
        ServiceRoot = Unpack(ServiceDeb, "service");
        PortableRoot = Directory.CreateDirectory(Path.Combine(_work, "portable")).FullName;
        Check(Tool.Run("tar", ["-xzf", Portable, "-C", PortableRoot]));
    }

    /// <summary>Why the packages could not be built here (the skip line), or null.</summary>
    public string? Missing { get; }

    public string Repository { get; }

    public string Version { get; }

    public string BuildOutput { get; } = "";

    public string GameDeb { get; } = "";

    public string ServiceDeb { get; } = "";

    public string Portable { get; } = "";

    /// <summary>The game package unpacked: the file system it installs, below this folder.</summary>
    public string GameRoot { get; } = "";

    public string ServiceRoot { get; } = "";

    /// <summary>The portable archive unpacked; it holds one folder, morlavi-VERSION-linux-x64.</summary>
    public string PortableRoot { get; } = "";

    /// <summary>A field of a package's control file (dpkg-deb -f).</summary>
    public string Field(string deb, string field) => Check(Tool.Run("dpkg-deb", ["-f", deb, field])).Trim();

    private string Unpack(string deb, string name)
    {
        var root = Directory.CreateDirectory(Path.Combine(_work, name)).FullName;
        Check(Tool.Run("dpkg-deb", ["-x", deb, root]));
        Check(Tool.Run("dpkg-deb", ["-e", deb, Path.Combine(root, "DEBIAN")]));
        return root;
    }

    private static string Check((int Code, string Output) run) =>
        run.Code == 0 ? run.Output : throw new InvalidOperationException(run.Output);

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Morlavi.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("The repository (Morlavi.slnx) was not found above the tests.");
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Programs run to their end with their output collected.</summary>
public static class Tool
{
    public static bool Exists(string program) => Infrastructure.WindowPrerequisites.OnPath(program);

    /// <summary>
    /// Runs a build to its end at a lower priority (nice 10): it runs beside the window tests, whose
    /// games must keep their frame rate (a double click is two clicks within a third of a second),
    /// and takes the cores they leave.
    /// </summary>
    public static (int Code, string Output) RunBuild(string script, IEnumerable<string> arguments) =>
        Exists("nice") ? Run("nice", ["-n", "10", script, .. arguments], TimeSpan.FromMinutes(8)) : Run(script, arguments, TimeSpan.FromMinutes(8));

    /// <summary>
    /// Runs a program to its end with its input and output on /dev/null, for one that leaves a
    /// process behind (a daemon would hold collected output open for as long as it runs).
    /// </summary>
    public static int RunSilently(string program, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        Run("sh", ["-c", "exec \"$0\" \"$@\" </dev/null >/dev/null 2>&1", program, .. arguments], timeout, environment).Code;

    public static (int Code, string Output) Run(string program, IEnumerable<string> arguments, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish in time.");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
