using System.Net;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// The frame of every console page: the stylesheet and scripts come from the service itself, the
/// navigation names the signed-in operator and holds the sign-out form with its anti-forgery token.
/// Every value from the database or the request is encoded on its way in (<see cref="Text"/>).
/// </summary>
internal static class ConsolePage
{
    public const string HtmlType = "text/html; charset=utf-8";

    /// <summary>Nothing but the service's own files may load, and no inline script or style may run.</summary>
    public const string ContentSecurityPolicy =
        "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self'; connect-src 'self'; " +
        "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static string Text(string? value) => WebUtility.HtmlEncode(value ?? "");

    /// <summary>A signed-in page: navigation, sign-out and the body (markup already encoded).</summary>
    public static string Render(string title, string current, string operatorName, string formToken, string body, params string[] scripts) =>
        Document(title, $"""
            <header class="bar">
            <a class="brand" href="{ConsoleRoutes.Reports}">Morlavi console</a>
            <nav>
            {Link(ConsoleRoutes.Reports, "Reports", current)}
            {Link(ConsoleRoutes.Levels, "Levels", current)}
            {Link(ConsoleRoutes.Content, "Content", current)}
            </nav>
            <form class="sign-out" method="post" action="{ConsoleRoutes.SignOut}">
            <span class="who">{Text(operatorName)}</span>
            {TokenField(formToken)}
            <button type="submit" id="sign-out">Sign out</button>
            </form>
            </header>
            <main>
            <h1>{Text(title)}</h1>
            {body}
            </main>
            """, scripts);

    /// <summary>A whole document around <paramref name="body"/>.</summary>
    public static string Document(string title, string body, params string[] scripts) => $"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8" />
        <meta name="viewport" content="width=device-width, initial-scale=1" />
        <title>{Text(title)} · Morlavi console</title>
        <link rel="icon" href="{ConsoleRoutes.Assets}/icon.svg" type="image/svg+xml" />
        <link rel="stylesheet" href="{ConsoleRoutes.Assets}/console.css" />
        {string.Concat(scripts.Select(s => $"<script src=\"{ConsoleRoutes.Assets}/{s}\" defer></script>"))}
        </head>
        <body>
        {body}
        </body>
        </html>
        """;

    public static string TokenField(string token) =>
        $"<input type=\"hidden\" name=\"{ConsoleSecurity.AntiforgeryField}\" value=\"{Text(token)}\" />";

    public static string Time(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + " UTC";

    private static string Link(string path, string caption, string current) =>
        $"<a href=\"{path}\"{(path == current ? " aria-current=\"page\"" : "")}>{caption}</a>";
}
