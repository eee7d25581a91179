using Microsoft.AspNetCore.Http.HttpResults;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>update/check and update/getDetail: what the main menu asks at every start.</summary>
internal static class UpdateApi
{
    public static RouteGroupBuilder MapUpdateApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/update");
        group.MapGet("/check/{appId}/{version}", Check);
        // The content date holds "/", a space and ":", so it takes the rest of the path.
        group.MapGet("/getDetail/{appId}/{**contentDate}", GetDetail);
        return group;
    }

    /// <summary>Names, in whole seconds, how long ago the answer's content state was read, on an answer given while the database is down.</summary>
    public const string StaleHeader = "X-Content-Stale";

    private static async Task<Results<ContentHttpResult, BadRequest>> Check(
        string appId, string version, HttpResponse response, UpdateCheckCache cache, CancellationToken cancellationToken)
    {
        if (!AppVersion.TryParse(version, out var clientVersion)) return TypedResults.BadRequest();

        var reading = await cache.ReadAsync(appId, cancellationToken);
        if (reading.StaleFor is { } staleFor)
            response.Headers[StaleHeader] = ((long)staleFor.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (body, contentType) = reading.Answer.ReplyFor(clientVersion);
        return TypedResults.Text(body, contentType);
    }

    private static async Task<Results<Ok<ChangeDetails>, Ok, BadRequest>> GetDetail(
        string appId, string? contentDate, ContentChangeStore changes, CancellationToken cancellationToken)
    {
        // The server leaves an escaped "/" (%2F) escaped in the path; a client that escapes every piece sends one.
        if (contentDate is null || !ContentDate.TryParse(Uri.UnescapeDataString(contentDate), out var since))
            return TypedResults.BadRequest();

        var after = await changes.AfterAsync(appId, since, cancellationToken);
        if (after.Count == 0) return TypedResults.Ok();
        return TypedResults.Ok(ChangeDetails.Merge(after));
    }
}
