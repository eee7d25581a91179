using System.Diagnostics;
using System.Text;
using Morlavi.Window.Tests.Packages;

namespace Morlavi.Window.Tests.Wine;

/// <summary>The Windows game (Morlavi.exe of the unpacked zip) started under Wine on a test class's display and prefix, its output collected.</summary>
public sealed class WineGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _display;
    private readonly TaskCompletionSource _outputEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _errorsEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WineGame(WineSeat seat, IEnumerable<string> arguments)
    {
        _display = seat.Display.Name;
        var start = new ProcessStartInfo("wine") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(seat.Build.Game, "Morlavi.exe"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // The test host's own runtime settings (its DOTNET_ variables: the SDK's, the test platform's) are not the game's.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("COREHOST_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        foreach (var (name, value) in seat.Environment) start.Environment[name] = value;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(e.Data, _outputEnded);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data, _errorsEnded);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Collect(string? line, TaskCompletionSource ended)
    {
        if (line is null) ended.TrySetResult();
        else lock (_output) _output.AppendLine(line);
    }

    /// <summary>What the game printed so far, without the sound library's complaints about the missing sound card.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return string.Join('\n', _output.ToString().Split('\n').Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)));
        }
    }

    /// <summary>Waits for a line containing the text; the line, or null when the game ended or the time ran out first.</summary>
    public string? WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var line = Output.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line is not null) return line;
            if (_process.HasExited) break;
            Thread.Sleep(50);
        }
        var last = Output.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
        return last;
    }

    /// <summary>Waits for the game's window (Wine's, titled Morlavi) to be mapped; returns its X id.</summary>
    public string WaitForWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (code, output) = Tool.Run("xdotool", ["search", "--onlyvisible", "--name", "^Morlavi$"], null, new Dictionary<string, string> { ["DISPLAY"] = _display });
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null) return id.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window titled Morlavi appeared under Wine:\n{Output}");
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game under Wine did not end in {timeout.TotalSeconds:0} s:\n{Output}");
        }
        // All the game printed is read once both pipes end. A Wine process it started (one that
        // outlived it) would hold them open as long as it runs, so that wait has an end of its own.
        Task.WhenAll(_outputEnded.Task, _errorsEnded.Task).Wait(TimeSpan.FromSeconds(10));
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
