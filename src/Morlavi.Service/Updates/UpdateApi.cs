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

    private static async Task<Results<ContentHttpResult, BadRequest>> Check(
        string appId, string version, UpdateCheckQuery query, CancellationToken cancellationToken)
    {
        if (!AppVersion.TryParse(version, out var clientVersion)) return TypedResults.BadRequest();

        var (newest, latestContent) = await query.ReadAsync(appId, cancellationToken);
        var newer = newest is { } release && release.Version > clientVersion;

        // "0" only when there is nothing at all to tell: the client does not send its content date,
        // so any published content must be announced for it to compare.
        if (!newer && latestContent is null) return TypedResults.Text(UpdateCheckReply.Nothing, "text/plain");

        var reply = UpdateCheckReply.Build(
            newer,
            newer ? newest!.Value.Release.WhatsNew : "",
            latestContent is { } date ? ContentDate.ToText(date) : "");
        return TypedResults.Text(reply, "text/xml; charset=utf-8");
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
