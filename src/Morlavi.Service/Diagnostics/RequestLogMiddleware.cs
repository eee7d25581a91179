using System.Diagnostics;

namespace Morlavi.Service.Diagnostics;

/// <summary>
/// The request log, at a volume an operator can keep under load. A server error (5xx, or a request
/// that threw) is always written, as an error. Every other request is written at Debug, which the
/// default settings leave off, and one in <see cref="ServiceOptions.RequestLogSampleEvery"/> of them at
/// Information, so the log still shows what the traffic looks like without a line per request.
/// </summary>
internal sealed partial class RequestLogMiddleware(RequestDelegate next, ILoggerFactory loggers, Hosting.ServiceOptions options)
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
            Failed(logger, context.Request.Method, context.Request.Path.Value ?? "", StatusCodes.Status500InternalServerError,
                Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            throw;
        }

        var status = context.Response.StatusCode;
        if (status >= StatusCodes.Status500InternalServerError)
            Failed(logger, context.Request.Method, context.Request.Path.Value ?? "", status, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        else if (logger.IsEnabled(LogLevel.Debug))
            Served(logger, context.Request.Method, context.Request.Path.Value ?? "", status, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        else if (sampleEvery > 0 && Interlocked.Increment(ref served) % sampleEvery == 0)
            Sampled(logger, context.Request.Method, context.Request.Path.Value ?? "", status, Stopwatch.GetElapsedTime(started).TotalMilliseconds, sampleEvery);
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
