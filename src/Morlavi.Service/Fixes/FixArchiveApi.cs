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

    private static async Task<Results<FileContentHttpResult, BadRequest>> GetUpdate(string? levels, FixArchiveCache fixes,
        CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(levels) || !LevelList.TryParse(levels, out var asked)) return TypedResults.BadRequest();
        return TypedResults.File(await fixes.GetAsync(asked, cancellationToken), "application/zip");
    }
}
