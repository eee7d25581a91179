using Microsoft.AspNetCore.Http.HttpResults;
using Morlavi.Service.Content;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Health;

/// <summary>/health: 200 when the database answers, 503 when it does not; says whether level files are there.</summary>
internal static class HealthApi
{
    public sealed record HealthStatus(string Status, bool Database, bool Uploads);

    public static RouteHandlerBuilder MapHealthApi(this IEndpointRouteBuilder routes) => routes.MapGet("/health", Check);

    private static Results<Ok<HealthStatus>, JsonHttpResult<HealthStatus>> Check(ServiceDatabase database, ContentFolder content)
    {
        var uploads = Directory.Exists(content.Uploads);
        try
        {
            using var connection = database.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            command.ExecuteScalar();
        }
        catch (Exception error) when (error is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            return TypedResults.Json(new HealthStatus("unavailable", false, uploads), statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        return TypedResults.Ok(new HealthStatus("ok", true, uploads));
    }
}
