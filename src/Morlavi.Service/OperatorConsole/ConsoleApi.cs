/*
 * Maps the console's addresses to handlers and turns what they read into HTML pages, redirects or
 * JSON. A request first passes the filter that sets the response headers, then its handler, which
 * asks the query or statistics classes for data and hands a finished body to the shared page
 * frame. Both posting handlers check the form's anti-forgery token before they act. The handlers
 * keep no state of their own: failed sign-ins are counted in the throttle, and the session travels
 * in the authentication cookie.
 */
using System.Globalization;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;
using Morlavi.Service.Hosting;
using Morlavi.Service.Statistics;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// /console: the sign-in page, the reports, one report, the level chart and its figures, the
/// releases and publishes. Everything but the sign-in page and the static files needs a session
/// under the operators' policy; a page without one goes to sign in, data answers 401.
/// </summary>
internal static class ConsoleApi
{
    /// <summary>
    /// Two groups share one root because sign-in and its stylesheet must be reachable without a
    /// session. Only the second group is returned, so conventions a caller adds to the result do
    /// not reach the anonymous endpoints. A new page belongs in the second group, or it is served
    /// without the policy.
    /// </summary>
    public static RouteGroupBuilder MapConsoleApi(this IEndpointRouteBuilder routes)
    {
        var open = routes.MapGroup(ConsoleRoutes.Root).AllowAnonymous();
        open.AddEndpointFilter(SecurityHeaders);
        open.MapGet("/sign-in", SignInForm);
        open.MapPost("/sign-in", SignIn);
        open.MapGet("/assets/{name}", ConsoleAssets.Serve);

        var console = routes.MapGroup(ConsoleRoutes.Root).RequireAuthorization(ConsoleSecurity.Policy);
        console.AddEndpointFilter(SecurityHeaders);
        console.MapGet("/", () => TypedResults.Redirect(ConsoleRoutes.Reports));
        // Cast so the handler's result is written, not taken for a RequestDelegate's ignored task.
        console.MapPost("/sign-out", (Delegate)SignOut);
        console.MapGet("/reports", Reports);
        console.MapGet("/reports/{id:long}", Report);
        console.MapGet("/levels", Levels);
        console.MapGet("/content", Content);
        console.MapGet("/data/levels", LevelData);
        return console;
    }

    private static async ValueTask<object?> SecurityHeaders(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        // Set before the handler runs, so a handler can still replace a value. The static files
        // are left out of no-store below because ConsoleAssets.Serve sets their own caching.
        var headers = context.HttpContext.Response.Headers;
        headers.ContentSecurityPolicy = ConsolePage.ContentSecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "same-origin";
        // Operators' pages and data are never kept by a browser or a proxy.
        if (!context.HttpContext.Request.Path.StartsWithSegments(ConsoleRoutes.Assets)) headers.CacheControl = "no-store";
        return await next(context);
    }

    private static IResult SignInForm(HttpContext context, IAntiforgery forms, string? @return)
    {
        // Someone already signed in is sent straight on. The return address comes from the query
        // string, so both paths pass it through SafeReturn before using it.
        if (context.User.Identity?.IsAuthenticated == true) return TypedResults.Redirect(ConsoleRoutes.SafeReturn(@return));
        return Html(SignInPage.Render(Token(context, forms), ConsoleRoutes.SafeReturn(@return)));
    }

    private static async Task<IResult> SignIn(HttpContext context, IAntiforgery forms, OperatorAccounts accounts, SignInThrottle throttle,
        ILoggerFactory loggers)
    {
        var log = loggers.CreateLogger("Morlavi.Service.Console");
        var client = ClientAddress.Key(context);
        // Checked before the name and password are read. An expired form gets a fresh page with a
        // new token and is not counted as a wrong password.
        if (!await ConsoleSecurity.FormIsGenuineAsync(context))
            return Html(SignInPage.Render(Token(context, forms), ConsoleRoutes.Reports, "The form had expired. Sign in again."), StatusCodes.Status400BadRequest);

        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var name = form["name"].ToString();
        var returnTo = ConsoleRoutes.SafeReturn(form["return"].ToString());
        // Asked before VerifyAsync, so an address that has to wait costs no password check. Both
        // waits are rounded up, so nobody is told to return too early: 61.2 seconds left gives a
        // Retry-After of 62 and the text "2 minutes".
        if (throttle.WaitFor(client) is { TotalSeconds: > 0 } wait)
        {
            log.LogWarning("Console sign-in refused without a check: too many wrong passwords from {Client}", client);
            context.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            var minutes = (int)Math.Ceiling(wait.TotalMinutes);
            return Html(SignInPage.Render(Token(context, forms), returnTo,
                $"Too many wrong passwords from your address. Try again in {minutes} minute{(minutes == 1 ? "" : "s")}."), StatusCodes.Status429TooManyRequests);
        }

        // An empty or over-long name skips the account lookup but ends in the same null as a wrong
        // password, so it counts against the address as well.
        var stamp = name.Length is > 0 and <= OperatorAccounts.MaxNameLength
            ? await accounts.VerifyAsync(name, form["password"].ToString(), context.RequestAborted)
            : null;
        if (stamp is null)
        {
            // One message covers a wrong name and a wrong password, so the answer does not tell
            // which it was. The name is typed by the client, so the log gets at most its first 80
            // characters, escaped.
            throttle.Failed(client);
            log.LogWarning("Console sign-in with a wrong name or password for {Name} from {Client}",
                Operators.TerminalText.Escape(name.Length > 80 ? name[..80] : name), client);
            return Html(SignInPage.Render(Token(context, forms), returnTo, "Wrong name or password.", name), StatusCodes.Status401Unauthorized);
        }

        // Clears the way for the address before the cookie is issued. The stamp from the password
        // check goes into the principal beside the name.
        throttle.Succeeded(client);
        await context.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, ConsoleSecurity.Principal(name, stamp));
        log.LogInformation("Console sign-in by {Name} from {Client}", name, client);
        return TypedResults.Redirect(returnTo);
    }

    private static async Task<IResult> SignOut(HttpContext context)
    {
        // Without a genuine form the answer is 400 and the session stays, so another site cannot
        // sign an operator out.
        if (!await ConsoleSecurity.FormIsGenuineAsync(context)) return TypedResults.BadRequest();
        await context.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);
        return TypedResults.Redirect(ConsoleRoutes.SignIn);
    }

    private static async Task<IResult> Reports(HttpContext context, IAntiforgery forms, ConsoleQueries queries,
        string? type, string? level, string? q, long? before)
    {
        // Surrounding spaces are trimmed so that a pasted value still matches; a missing parameter
        // stays null and does not filter.
        var filter = new ConsoleQueries.ReportFilter(type?.Trim(), level?.Trim(), q?.Trim(), before);
        var ct = context.RequestAborted;
        var body = ReportsPage.Body(filter, await queries.TypesAsync(ct), await queries.ReportsAsync(filter, ct), await queries.CountsAsync(ct));
        return Page(context, forms, "Error reports", ConsoleRoutes.Reports, body);
    }

    private static async Task<IResult> Report(HttpContext context, IAntiforgery forms, ConsoleQueries queries, long id)
    {
        // An unknown id still gets the full frame, with status 404. The body is inserted as markup
        // without encoding, which the id allows because the route has already parsed it as a
        // number.
        if (await queries.ReportAsync(id, context.RequestAborted) is not { } report)
            return Page(context, forms, "No such report", ConsoleRoutes.Reports,
                $"<p>There is no report {id}.</p><p><a href=\"{ConsoleRoutes.Reports}\">All reports</a></p>", StatusCodes.Status404NotFound);
        return Page(context, forms, $"Report {report.Id}", ConsoleRoutes.Reports, ReportPage.Body(report));
    }

    /// <summary>
    /// The order of the scripts matters: deferred scripts run in document order, so the chart
    /// library is loaded before levels.js uses it.
    /// </summary>
    private static IResult Levels(HttpContext context, IAntiforgery forms) =>
        Page(context, forms, "Levels", ConsoleRoutes.Levels, LevelsPage.Body, scripts: ["chart.umd.min.js", "levels.js"]);

    private static async Task<IResult> Content(HttpContext context, IAntiforgery forms, ConsoleQueries queries)
    {
        var ct = context.RequestAborted;
        return Page(context, forms, "Content", ConsoleRoutes.Content, ContentPage.Body(await queries.ReleasesAsync(ct), await queries.ContentChangesAsync(ct)));
    }

    private static async Task<JsonHttpResult<LevelChart>> LevelData(PlayStatisticsStore statistics, TimeProvider clock, CancellationToken cancellationToken)
    {
        var figures = await statistics.FiguresAsync(cancellationToken);
        return TypedResults.Json(DifficultyCurve.Chart(figures, clock.GetUtcNow()), StatisticsJsonContext.Default.LevelChart);
    }

    private static IResult Page(HttpContext context, IAntiforgery forms, string title, string current, string body,
        int status = StatusCodes.Status200OK, string[]? scripts = null) =>
        Html(ConsolePage.Render(title, current, context.User.Identity?.Name ?? "", Token(context, forms), body, scripts ?? []), status);

    /// <summary>
    /// Also stores the matching cookie token on the response, so it must run before the body
    /// starts; each page built here calls it while rendering.
    /// </summary>
    private static string Token(HttpContext context, IAntiforgery forms) => forms.GetAndStoreTokens(context).RequestToken!;

    private static ContentHttpResult Html(string html, int status = StatusCodes.Status200OK) =>
        TypedResults.Text(html, ConsolePage.HtmlType, statusCode: status);
}
