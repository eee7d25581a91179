using Morlavi.Service.Storage;

namespace Morlavi.Service.Diagnostics;

/// <summary>
/// A request that fails because the database cannot be reached is answered 503 with Retry-After, not
/// 500: the proxy in front then sends it, and the next requests, to another instance.
/// </summary>
internal sealed partial class DatabaseUnavailableMiddleware(RequestDelegate next, ServiceDatabase database, ILoggerFactory loggers)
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
            Unreachable(logger, context.Request.Path.Value ?? "", error.Message);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "5";
        }
    }

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{Path} answered 503: the database did not answer ({Reason})")]
    private static partial void Unreachable(ILogger logger, string path, string reason);
}
