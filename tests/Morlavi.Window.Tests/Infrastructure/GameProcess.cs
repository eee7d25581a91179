using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>
/// Starts the built desktop executable (dotnet Morlavi.dll) on the test display with a data
/// folder of its own, and collects what it printed.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly bool _ownsData;
    private readonly System.Text.StringBuilder _output = new();
    private int _sceneCursor;

    private GameProcess(XDisplay display, string dataDir, IEnumerable<string> arguments,
        string? workingDirectory = null, IReadOnlyDictionary<string, string>? environment = null, bool ownsData = true)
    {
        DataDir = dataDir;
        _ownsData = ownsData;
        var start = new ProcessStartInfo(InterruptIgnored ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (InterruptIgnored)
        {
            // Started from a shell's background job, this process ignores Ctrl+C and the game would
            // inherit that; give it the disposition a game started from a terminal has.
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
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

    /// <summary>True when this process was started with SIGINT ignored (bit 1 of the kernel's ignored-signal mask).</summary>
    private static bool InterruptIgnored { get; } = ReadInterruptIgnored();

    private static bool ReadInterruptIgnored()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0b10) != 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Morlavi.dll as built beside the tests (the project reference copies it) or in the desktop project's output.</summary>
    public static string ExecutablePath { get; } = FindExecutable();

    public string DataDir { get; }

    /// <summary>The game's log file in its data folder.</summary>
    public string LogFile => Path.Combine(DataDir, "morlavi.log");

    public bool HasExited => _process.HasExited;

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

    /// <summary>Starts on a data folder the test keeps (for several starts in a row); it is not deleted with this process.</summary>
    public static GameProcess StartOn(XDisplay display, string dataDir, params string[] arguments) =>
        new(display, dataDir, arguments, ownsData: false);

    /// <summary>Starts in <paramref name="workingDirectory"/> with extra environment variables (the studio finds its repository from the working folder).</summary>
    public static GameProcess StartIn(XDisplay display, string workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "morlavi-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        return new GameProcess(display, dataDir, arguments, workingDirectory, environment);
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

    /// <summary>Sends a signal (2 SIGINT, 15 SIGTERM, 1 SIGHUP...) to the game, as a terminal or a logout would.</summary>
    public void Signal(int number)
    {
        if (kill(_process.Id, number) != 0) throw new InvalidOperationException($"kill({_process.Id}, {number}) failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits until the game has written a line containing <paramref name="text"/> to its output.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>
    /// Waits for the game's next "Scene playable" line for this scene, after the one the previous
    /// call found: the scene is on screen and takes input. Throws with the game's output when it does not come.
    /// </summary>
    public void WaitForScene(string scene, TimeSpan? timeout = null)
    {
        var line = Morlavi.Desktop.Startup.PlayableScenes.LinePrefix + scene + " (";
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? TimeSpan.FromSeconds(30);
        while (true)
        {
            var exited = _process.HasExited;
            if (exited) _process.WaitForExit(); // until its output has been read to the end
            var output = Output;
            var at = output.IndexOf(line, _sceneCursor, StringComparison.Ordinal);
            if (at >= 0)
            {
                _sceneCursor = at + line.Length;
                return;
            }
            if (exited || clock.Elapsed > limit)
                throw new TimeoutException($"The scene {scene} did not become playable. Output:\n{output}");
            Thread.Sleep(20);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        if (!_ownsData) return;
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
