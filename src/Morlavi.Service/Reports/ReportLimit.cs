using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Morlavi.Service.Hosting;

namespace Morlavi.Service.Reports;

/// <summary>
/// The report form is an open POST, so each client address may post only so many reports per window;
/// past that it is answered 429 (body "0", with Retry-After) and nothing is read or stored. The count is
/// kept by each instance; behind nginx a client's reports always go to the same instance, which makes it exact.
/// </summary>
internal static class ReportLimit
{
    public const string Policy = "reports";

    public static IServiceCollection AddReportLimit(this IServiceCollection services, ServiceOptions options) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (rejected, cancellationToken) =>
            {
                var response = rejected.HttpContext.Response;
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
                    response.Headers.RetryAfter = ((int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                response.ContentType = "text/plain; charset=utf-8";
                await response.WriteAsync("0", cancellationToken);
            };
            limiter.AddPolicy(Policy, context => options.ReportsPerWindow <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetFixedWindowLimiter(ClientAddress.Key(context), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.ReportsPerWindow,
                    Window = options.ReportWindow,
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
        });
}
