using System.Diagnostics;

namespace Morlavi.Service.Diagnostics;

/// <summary>
/// The request log, at a volume an operator can keep under load. A server error (5xx, or a request
/// that threw) is always written, as an error, the same one again within the log's interval as a count. Every other request is written at Debug, which the
/// default settings leave off, and one in <see cref="ServiceOptions.RequestLogSampleEvery"/> of them at
/// Information, so the log still shows what the traffic looks like without a line per request.
/// </summary>
internal sealed partial class RequestLogMiddleware(RequestDelegate next, ILoggerFactory loggers, Hosting.ServiceOptions options, LogThrottle throttle)
{
    private readonly ILogger logger = loggers.CreateLogger("Morlavi.Service.Requests");
    private readonly int sampleEvery = Math.Max(0, options.RequestLogSampleEvery);
    private long served;

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        catch
        {
            WriteFailed(context, StatusCodes.Status500InternalServerError, started);
            throw;
        }

        var status = context.Response.StatusCode;
        if (status >= StatusCodes.Status500InternalServerError)
            WriteFailed(context, status, started);
        else if (logger.IsEnabled(LogLevel.Debug))
            Served(logger, context.Request.Method, context.Request.Path.Value ?? "", status, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        else if (sampleEvery > 0 && Interlocked.Increment(ref served) % sampleEvery == 0)
            Sampled(logger, context.Request.Method, context.Request.Path.Value ?? "", status, Stopwatch.GetElapsedTime(started).TotalMilliseconds, sampleEvery);
    }

    /// <summary>The endpoint's route ("/update/check/{appId}/{version}"), which the same failure shares whatever the path's values; the path when none matched.</summary>
    public static string Route(HttpContext context) =>
        (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? context.Request.Path.Value ?? "";

    private void WriteFailed(HttpContext context, int status, long started)
    {
        var method = context.Request.Method;
        var path = context.Request.Path.Value ?? "";
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        throttle.Write($"{method} {Route(context)} answered {status}", LogLevel.Error, () => Failed(logger, method, path, status, elapsed));
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Debug,
        Message = "{Method} {Path} answered {StatusCode} in {ElapsedMs:0.###} ms")]
    private static partial void Served(ILogger logger, string method, string path, int statusCode, double elapsedMs);

    [LoggerMessage(EventId = 3, Level = LogLevel.Information,
        Message = "{Method} {Path} answered {StatusCode} in {ElapsedMs:0.###} ms (one request in {SampleEvery})")]
    private static partial void Sampled(ILogger logger, string method, string path, int statusCode, double elapsedMs, int sampleEvery);

    [LoggerMessage(EventId = 4, Level = LogLevel.Error,
        Message = "{Method} {Path} answered {StatusCode} in {ElapsedMs:0.###} ms")]
    private static partial void Failed(ILogger logger, string method, string path, int statusCode, double elapsedMs);
}
