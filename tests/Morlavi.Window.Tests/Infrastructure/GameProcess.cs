using System.Diagnostics;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// Starts the built desktop executable (dotnet Morlavi.dll) on the test display with a data
/// folder of its own, and collects what it printed.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _output = new();

    private GameProcess(XDisplay display, string dataDir, IEnumerable<string> arguments)
    {
        DataDir = dataDir;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        start.Environment["DISPLAY"] = display.Name;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Morlavi.dll as built beside the tests (the project reference copies it) or in the desktop project's output.</summary>
    public static string ExecutablePath { get; } = FindExecutable();

    public string DataDir { get; }

    public int Id => _process.Id;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static GameProcess Start(XDisplay display, params string[] arguments) => StartWithSettings(display, null, arguments);

    /// <summary>Starts on a data folder whose settings file already holds <paramref name="settingsJson"/>, as a player's would.</summary>
    public static GameProcess StartWithSettings(XDisplay display, string? settingsJson, params string[] arguments) =>
        StartWithData(display, settingsJson is null ? [] : [("settings.json", settingsJson)], arguments);

    /// <summary>Starts on a data folder that already holds these files (settings, results), as a player's would.</summary>
    public static GameProcess StartWithData(XDisplay display, (string Name, string Content)[] files, params string[] arguments)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "morlavi-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        foreach (var (name, content) in files) File.WriteAllText(Path.Combine(dataDir, name), content);
        return new GameProcess(display, dataDir, arguments);
    }

    /// <summary>Waits for the process to exit by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? TimeSpan.FromSeconds(40)))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit in time. Output:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    private static string FindExecutable()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Morlavi.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Morlavi.runtimeconfig.json"))) return beside;
        // tests/Morlavi.Window.Tests/bin/<Configuration>/<tfm>/ → src/Morlavi.Desktop/bin/<Configuration>/<tfm>/
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = tfm.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!.FullName;
        var desktop = Path.Combine(root, "src", "Morlavi.Desktop", "bin", configuration.Name, tfm.Name, "Morlavi.dll");
        if (File.Exists(desktop)) return desktop;
        throw new FileNotFoundException($"Morlavi.dll was found neither beside the tests nor at {desktop}.");
    }
}
