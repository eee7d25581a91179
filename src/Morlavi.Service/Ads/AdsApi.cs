/*
 * Answers rewarded-video load requests by checking the id's form, then its presence in the
 * catalog, then taking the next video.
 */
using Microsoft.AspNetCore.Http.HttpResults;

namespace Morlavi.Service.Ads;

/// <summary>ads/rewarded/{adUnitId}: the ad network's answer to a rewarded-video load request.</summary>
internal static class AdsApi
{
    private const int MaxAdUnitIdLength = 64;

    public static RouteGroupBuilder MapAdsApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/ads");
        group.MapGet("/rewarded/{adUnitId}", Rewarded);
        return group;
    }

    private static Results<Ok<RewardedCreative>, NoContent, NotFound, BadRequest> Rewarded(string adUnitId, AdCatalog catalog)
    {
        if (!IsWellFormed(adUnitId)) return TypedResults.BadRequest();
        // Must precede Next, whose dictionary lookup throws on an unknown id.
        if (!catalog.Knows(adUnitId)) return TypedResults.NotFound();
        // A known placement without a video, such as test-rewarded-nofill, gives 204 rather than
        // 404.
        return catalog.Next(adUnitId) is { } creative ? TypedResults.Ok(creative) : TypedResults.NoContent();
    }

    /// <summary>
    /// Length is tested first, so 65 characters fail unscanned.
    /// </summary>
    private static bool IsWellFormed(string id) =>
        id.Length is > 0 and <= MaxAdUnitIdLength &&
        id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
