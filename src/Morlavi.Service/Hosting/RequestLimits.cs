using Microsoft.AspNetCore.Server.Kestrel.Core;
using Morlavi.Service.Reports;

namespace Morlavi.Service.Hosting;

/// <summary>
/// What one request may cost: its size, its header count, and how long a slow client may take. The
/// game sends a handful of headers and at most one 64 KB form; a browser reading the pages a few more.
/// </summary>
internal static class RequestLimits
{
    public const int MaxHeaderCount = 40;
    public const int MaxHeadersBytes = 16 * 1024;
    public const int MaxBodyBytes = 16 * ReportForm.MaxBytes;

    public static void Apply(KestrelServerLimits limits, ServiceOptions options)
    {
        limits.MaxRequestHeaderCount = MaxHeaderCount;
        limits.MaxRequestHeadersTotalSize = MaxHeadersBytes;
        limits.MaxRequestLineSize = 8 * 1024;
        // Well above the report form's own 64 KB, which answers "0" for an oversize form; past this Kestrel refuses
        // the request before any endpoint runs (a declared length) or while it is read.
        limits.MaxRequestBodySize = MaxBodyBytes;
        limits.RequestHeadersTimeout = options.ClientHeadersTimeout;
        // Longer than the proxy's idle time for its kept-alive connections, so the proxy is always the one to close them.
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(120);
        limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
        limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 240, gracePeriod: TimeSpan.FromSeconds(5));
    }
}
