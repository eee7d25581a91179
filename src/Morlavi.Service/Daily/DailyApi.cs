using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Morlavi.Service.Daily;

/// <summary>
/// daily/{date}: the day's puzzle as one pack (the two stored pictures and their data file), painted
/// on the first request. Only today and the day on either side are served; any other date is refused.
/// </summary>
internal static class DailyApi
{
    public static IServiceCollection AddDailyPuzzle(this IServiceCollection services)
    {
        services.AddSingleton<DailyPuzzleStore>();
        services.TryAddSingleton(TimeProvider.System);
        return services;
    }

    public static RouteGroupBuilder MapDailyApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/daily");
        group.MapMethods("/{date}", [HttpMethods.Get, HttpMethods.Head], GetAsync);
        return group;
    }

    private static async Task<Results<FileStreamHttpResult, BadRequest<string>, NotFound<string>>> GetAsync(string date,
        DailyPuzzleStore store, TimeProvider clock, CancellationToken cancellationToken)
    {
        if (!DailyDate.TryParse(date, out var day)) return TypedResults.BadRequest($"A date is written {DailyDate.Format}.");
        if (!DailyDate.IsServed(day, clock)) return TypedResults.NotFound("Only today's puzzle and the day on either side are served.");
        var file = await store.GetAsync(day, cancellationToken);
        var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16, FileOptions.Asynchronous);
        return TypedResults.Stream(stream, "application/zip", lastModified: file.LastWriteTimeUtc, enableRangeProcessing: true);
    }
}
