using System.Net;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// The console travels only over a secure channel: HTTPS (nginx in front terminating TLS names it
/// with X-Forwarded-Proto), or plain http from the loopback interface, a browser on this very machine,
/// which browsers count as a secure context and which no one else can listen to. Such a request is
/// handled as secure, so the session and form cookies carry Secure there too and behave as they will
/// over HTTPS. Any other plain-http request for the console is refused with 403.
/// </summary>
internal static class ConsoleTransport
{
    public static IApplicationBuilder UseConsoleTransport(this IApplicationBuilder app, Hosting.ServiceOptions options) =>
        app.Use(async (context, next) =>
        {
            var request = context.Request;
            if (request.Path.StartsWithSegments(ConsoleRoutes.Root) && !request.IsHttps)
            {
                if (!FromThisMachine(context, options))
                {
                    context.Response.StatusCode = StatusCodes.Status403Forbidden;
                    context.Response.ContentType = "text/plain; charset=utf-8";
                    await context.Response.WriteAsync("The console is served over HTTPS only.");
                    return;
                }
                request.Scheme = Uri.UriSchemeHttps;
            }
            await next(context);
        });

    /// <summary>
    /// A loopback client. Behind a proxy on this machine every connection comes from loopback, so there
    /// the proxy must have named the client (X-Forwarded-For, applied before this) as loopback too: a
    /// request through the proxy that names no client is not taken for a local one.
    /// </summary>
    private static bool FromThisMachine(HttpContext context, Hosting.ServiceOptions options) =>
        context.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address) &&
        (options.TrustedProxies.Count == 0 || context.Request.Headers.ContainsKey("X-Original-For"));
}
