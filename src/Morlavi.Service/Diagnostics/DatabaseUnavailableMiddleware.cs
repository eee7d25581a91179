using Morlavi.Service.Storage;

namespace Morlavi.Service.Diagnostics;

/// <summary>
/// A request that fails because the database cannot be reached, or its storage is not sound, is
/// answered 503 with Retry-After, not 500, and nothing is acknowledged. The proxy in front passes
/// the 503 on (every instance shares the database, so another would answer the same), and the game
/// tries again later. One line per kind of failure and interval, however many requests it refuses.
/// </summary>
internal sealed partial class DatabaseUnavailableMiddleware(RequestDelegate next, ServiceDatabase database, LogThrottle throttle, ILoggerFactory loggers)
{
    private readonly ILogger logger = loggers.CreateLogger("Morlavi.Service.Database");

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception error) when (database.IsUnavailable(error) && !context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            var path = context.Request.Path.Value ?? "";
            throttle.Write($"503 {RequestLogMiddleware.Route(context)}: {error.GetType().Name}", LogLevel.Warning,
                () => Unreachable(logger, path, error.Message));
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "5";
        }
    }

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{Path} answered 503: the database did not answer ({Reason})")]
    private static partial void Unreachable(ILogger logger, string path, string reason);
}
