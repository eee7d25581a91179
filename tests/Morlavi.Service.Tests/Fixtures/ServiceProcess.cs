using System.Diagnostics;
using System.Text;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// One instance of the service as its own process, started the way an operator starts it (the
/// program, its options and MORLAVI_ settings), on a loopback port. Stopping it kills it outright.
/// It answers /health with a name of its own, so a service of another test that happens to hold the
/// port is never taken for it.
/// </summary>
internal sealed class ServiceProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ServiceProcess(Process process, int port, string name)
    {
        this.process = process;
        Port = port;
        Name = name;
        process.OutputDataReceived += (_, line) => Append(line.Data);
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }

    /// <summary>The name /health answers with: Service:InstanceName when the settings give one.</summary>
    public string Name { get; }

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
        var name = settings.TryGetValue("InstanceName", out var given) ? given : "test-" + Guid.NewGuid().ToString("N");
        foreach (var (key, value) in settings.Append(new("InstanceName", name)).DistinctBy(setting => setting.Key))
            start.Environment[$"MORLAVI_Service__{key.Replace(":", "__")}"] = value;
        return new ServiceProcess(Process.Start(start)!, port, name);
    }

    /// <summary>
    /// Starts an instance on a port free at the moment and waits until it is healthy; when the port was
    /// taken meanwhile (another test's service bound it first), starts it again on another.
    /// </summary>
    public static async Task<ServiceProcess> StartOnFreePortAsync(string contentRoot, IReadOnlyDictionary<string, string> settings, HttpClient http)
    {
        for (var attempt = 1; ; attempt++)
        {
            var instance = Start(TestNginx.FreePort(), contentRoot, settings);
            try
            {
                await instance.WaitUntilHealthyAsync(http);
                return instance;
            }
            catch (InvalidOperationException) when (attempt < 5)
            {
                await instance.DisposeAsync();
            }
        }
    }

    /// <summary>Waits until this instance (by its name, not merely whatever holds the port) answers /health with 200.</summary>
    public async Task WaitUntilHealthyAsync(HttpClient http)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (process.HasExited) break;
            try
            {
                var health = await http.GetAsync(new Uri(BaseAddress, "health"));
                var answered = System.Text.Json.JsonDocument.Parse(await health.Content.ReadAsStringAsync()).RootElement.GetProperty("instance").GetString();
                if (answered != Name)
                    throw new InvalidOperationException($"Port {Port} is held by another service ({answered}), not by instance {Name}.");
                if (health.IsSuccessStatusCode) return;
            }
            catch (Exception error) when (error is HttpRequestException or System.Text.Json.JsonException or KeyNotFoundException) { /* not listening yet */ }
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
        // Kill only asks for the end; waiting makes sure the process is gone before the caller
        // goes on, for instance to start another on the same port.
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
        // Null marks the end of a stream.
        if (line is null) return;
        // The length is checked before adding, so the last line may run past 65,536 characters;
        // later lines are dropped but still read from the pipe.
        lock (output) if (output.Length < 64 * 1024) output.AppendLine(line);
    }
}
