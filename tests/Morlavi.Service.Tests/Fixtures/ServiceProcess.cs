using System.Diagnostics;
using System.Text;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// One instance of the service as its own process, started the way an operator starts it (the
/// program, its options and MORLAVI_ settings), on a loopback port. Stopping it kills it outright.
/// </summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ServiceProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
        process.OutputDataReceived += (_, line) => Append(line.Data);
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    public static ServiceProcess Start(int port, string contentRoot, IReadOnlyDictionary<string, string> settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Morlavi.Service.dll"), "--url", $"http://127.0.0.1:{port}", "--content-root", contentRoot },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        foreach (var (name, value) in settings) start.Environment[$"MORLAVI_Service__{name.Replace(":", "__")}"] = value;
        return new ServiceProcess(Process.Start(start)!, port);
    }

    /// <summary>Waits until the instance answers /health with 200.</summary>
    public async Task WaitUntilHealthyAsync(HttpClient http)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (process.HasExited) break;
            try
            {
                if ((await http.GetAsync(new Uri(BaseAddress, "health"))).IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { /* not listening yet */ }
            await Task.Delay(50);
        }
        throw new InvalidOperationException($"The instance on port {Port} did not become healthy:\n{Output}");
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>SIGTERM, as systemd stops a unit: the instance drains and ends on its own. Waits for the end.</summary>
    public async Task TerminateAsync()
    {
        if (process.HasExited) return;
        using (var signal = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!)
            await signal.WaitForExitAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
    }

    public bool HasExited => process.HasExited;

    /// <summary>Sends SIGTERM and returns at once, for a test that watches the instance while it stops.</summary>
    public void Signal()
    {
        using var signal = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        signal.WaitForExit();
    }

    public async Task<int> WaitForExitAsync()
    {
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return process.ExitCode;
    }

    public void Kill()
    {
        if (process.HasExited) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) if (output.Length < 64 * 1024) output.AppendLine(line);
    }
}
