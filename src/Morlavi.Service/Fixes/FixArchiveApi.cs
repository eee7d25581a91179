using Microsoft.AspNetCore.Http.HttpResults;
using Morlavi.Service.Content;

namespace Morlavi.Service.Fixes;

/// <summary>update/getUpdate/{levels}: the corrected pictures of the pending levels, as one zip.</summary>
internal static class FixArchiveApi
{
    public static RouteGroupBuilder MapFixArchiveApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/update");
        // Catch-all, so that anything after the prefix (slashes, dots, escapes) reaches the check and gets 400.
        group.MapGet("/getUpdate/{**levels}", GetUpdate);
        return group;
    }

    private static async Task<Results<FileStreamHttpResult, BadRequest>> GetUpdate(string? levels, FixArchiveCache fixes,
        CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(levels) || !LevelList.TryParse(levels, out var asked)) return TypedResults.BadRequest();
        // Sent from the cached bytes in small writes: one write of the whole array would be copied into
        // the connection's buffers at once, a second copy of the archive for every client.
        var archive = await fixes.GetAsync(asked, cancellationToken);
        return TypedResults.Stream(new MemoryStream(archive, writable: false), "application/zip");
    }
}
