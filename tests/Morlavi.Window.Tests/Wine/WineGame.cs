using System.Diagnostics;
using System.Text;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Wine;

/// <summary>The Windows game (Morlavi.exe of the unpacked zip) started under Wine on the test display, its output collected.</summary>
public sealed class WineGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public WineGame(WindowsBuild build, XDisplay display, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("wine") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(build.Game, "Morlavi.exe"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // The test host's own runtime settings (its DOTNET_ variables: the SDK's, the test platform's) are not the game's.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("COREHOST_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        foreach (var (name, value) in build.Environment(display.Name)) start.Environment[name] = value;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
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

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game under Wine did not end in {timeout.TotalSeconds:0} s:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
