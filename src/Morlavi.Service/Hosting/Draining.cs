using Morlavi.Service.Health;

namespace Morlavi.Service.Hosting;

/// <summary>
/// The first step of stopping, before the server stops listening: the instance says it is not ready
/// and closes each connection after the answer it is giving, for <see cref="ServiceOptions.DrainDelay"/>.
/// A proxy's kept-alive connections to it so end cleanly, each after a full answer, instead of being
/// cut while a request may be on its way; a balancer that probes /health/ready stops choosing it. Then the
/// server stops listening (a proxy's new connections are refused, which it retries elsewhere),
/// finishes the requests in flight and the process ends.
/// </summary>
internal sealed partial class Draining(Readiness readiness, ServiceOptions options, ILoggerFactory loggers) : IHostedLifecycleService
{
    private readonly ILogger logger = loggers.CreateLogger("Morlavi.Service.Hosting");

    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        // The host may be stopped twice (by the signal, then by disposing it); one drain is enough.
        if (options.DrainDelay <= TimeSpan.Zero || readiness.Draining) return;
        readiness.BeginDraining();
        Begun(logger, options.DrainDelay.TotalSeconds);
        try { await Task.Delay(options.DrainDelay, cancellationToken); }
        catch (OperationCanceledException) { /* the host's shutdown time is up: stop now */ }
    }

    /// <summary>While draining, each answer ends its connection (Kestrel closes it once the answer is sent).</summary>
    public static Func<HttpContext, RequestDelegate, Task> CloseConnectionsWhileDraining(Readiness readiness) => (context, next) =>
    {
        if (readiness.Draining) context.Response.Headers.Connection = "close";
        return next(context);
    };

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    [LoggerMessage(EventId = 7, Level = LogLevel.Information,
        Message = "Stopping: not ready, closing each connection after its answer for {Seconds} s, then finishing the requests in flight")]
    private static partial void Begun(ILogger logger, double seconds);
}
