using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Pages;

/// <summary>privacy and game: the HTML pages the main menu's Privacy, Rate us and More games buttons open in the browser.</summary>
internal static class PagesApi
{
    private const string HtmlType = "text/html; charset=utf-8";

    // The desktop game's app id; its releases are the ones the game page announces.
    private const string GameAppId = "2";

    // The pages need nothing but their own inline style, so the browser may load and run nothing else.
    private const string ContentSecurityPolicy =
        "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    public static RouteGroupBuilder MapPagesApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/");
        group.AddEndpointFilter(async (context, next) =>
        {
            var headers = context.HttpContext.Response.Headers;
            headers.ContentSecurityPolicy = ContentSecurityPolicy;
            headers.XContentTypeOptions = "nosniff";
            return await next(context);
        });
        group.MapGet("/privacy", Privacy);
        // A promotional link may carry ?ref=...; the page is the same for everyone, so it is not read.
        group.MapGet("/game", Game);
        return group;
    }

    private static ContentHttpResult Privacy(HttpResponse response)
    {
        // Changes only with a new service build; an hour old is fine.
        response.GetTypedHeaders().CacheControl = new CacheControlHeaderValue { Public = true, MaxAge = TimeSpan.FromHours(1) };
        return TypedResults.Text(PrivacyPage.Html, HtmlType);
    }

    private static async Task<ContentHttpResult> Game(HttpResponse response, ReleaseStore releases, CancellationToken cancellationToken)
    {
        // Follows the releases table, so the browser must ask again every time.
        response.GetTypedHeaders().CacheControl = new CacheControlHeaderValue { NoCache = true };
        return TypedResults.Text(GamePage.Render((await releases.NewestAsync(GameAppId, cancellationToken))?.Release), HtmlType);
    }
}
