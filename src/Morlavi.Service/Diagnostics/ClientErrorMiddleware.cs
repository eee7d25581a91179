namespace Morlavi.Service.Diagnostics;

/// <summary>
/// A request the client got wrong on the wire, a malformed chunked body or a body slower than the
/// minimum rate, is the client's error: answered with the server's own status for it (400, 408) and
/// logged as one Information line without a stack trace, instead of reaching the exception handler as a 500.
/// </summary>
internal sealed partial class ClientErrorMiddleware(RequestDelegate next, LogThrottle throttle, ILoggerFactory loggers)
{
    private readonly ILogger logger = loggers.CreateLogger("Morlavi.Service.Requests");

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException error)
        {
            var path = context.Request.Path.Value ?? "";
            throttle.Write($"client error {error.StatusCode}: {error.Message}", LogLevel.Information,
                () => ClientFault(logger, context.Request.Method, path, error.StatusCode, error.Message));
            if (context.Response.HasStarted)
            {
                context.Abort();
                return;
            }
            context.Response.Clear();
            context.Response.StatusCode = error.StatusCode;
        }
    }

    [LoggerMessage(EventId = 5, Level = LogLevel.Information, Message = "{Method} {Path} answered {StatusCode}: {Reason}")]
    private static partial void ClientFault(ILogger logger, string method, string path, int statusCode, string reason);
}
