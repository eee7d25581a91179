namespace Morlavi.Service.Hosting;

/// <summary>A started service. Dispose or stop it to close the port and the database.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private readonly WebApplication app;

    internal RunningService(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The bound address, ending in "/", e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Completes when the service has stopped, whoever stopped it.</summary>
    public Task Stopped => app.WaitForShutdownAsync();

    public Task StopAsync(CancellationToken cancellationToken = default) => app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
