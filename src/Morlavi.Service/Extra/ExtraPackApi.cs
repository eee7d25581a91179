/*
 * Answers GET and HEAD under /extra by turning the file name into a pack number, asking the
 * singleton store whether it serves that number, and streaming the file the store returns.
 * AddExtraPacks has to register that store before the mapped handler can receive it.
 */
using Microsoft.AspNetCore.Http.HttpResults;

namespace Morlavi.Service.Extra;

/// <summary>extra/level_{pack}.zip: a pack of 100 levels past 400, painted on the first request.</summary>
internal static class ExtraPackApi
{
    public static IServiceCollection AddExtraPacks(this IServiceCollection services) => services.AddSingleton<ExtraPackStore>();

    public static RouteGroupBuilder MapExtraPackApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/extra");
        group.MapMethods("/{file}", [HttpMethods.Get, HttpMethods.Head], GetAsync);
        return group;
    }

    private static async Task<Results<FileStreamHttpResult, BadRequest<string>, NotFound<string>>> GetAsync(string file,
        ExtraPackStore store, CancellationToken cancellationToken)
    {
        if (!TryParse(file, out var pack)) return TypedResults.BadRequest("A pack is asked for as level_N.zip.");
        if (!store.IsServed(pack)) return TypedResults.NotFound("Extra packs are painted one after the other, from pack 4, up to a limit.");
        var info = await store.GetAsync(pack, cancellationToken);
        // The sharing flags let another handle replace or delete the pack during a download; the
        // result disposes the stream after sending.
        var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16, FileOptions.Asynchronous);
        return TypedResults.Stream(stream, "application/zip", lastModified: info.LastWriteTimeUtc, enableRangeProcessing: true);
    }

    private static bool TryParse(string file, out int pack)
    {
        pack = 0;
        // The 10 fixed characters leave at most 6 for digits, so the number cannot overflow:
        // "level_12.zip" has 12 characters, and the 2 from index 6 give 12. "level_.zip" leaves an
        // empty span and fails, as do signs and spaces.
        return file.StartsWith("level_", StringComparison.Ordinal) && file.EndsWith(".zip", StringComparison.Ordinal)
            && file.Length <= 16
            && int.TryParse(file.AsSpan(6, file.Length - 10), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pack);
    }
}
