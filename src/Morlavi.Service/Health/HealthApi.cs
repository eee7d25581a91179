using Microsoft.AspNetCore.Http.HttpResults;
using Morlavi.Service.Content;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Health;

/// <summary>
/// /health, per instance: whether the database answers (503 when it does not, so the proxy stops
/// sending this instance requests), which kind of database it is, and whether the level files are there.
/// </summary>
internal static class HealthApi
{
    private static readonly TimeSpan DatabaseProbeTimeout = TimeSpan.FromSeconds(2);

    public sealed record HealthStatus(string Status, string Instance, bool Database, string DatabaseKind, bool Uploads);

    /// <summary>The name this instance answers with.</summary>
    public sealed record Instance(string? Name);

    public static RouteHandlerBuilder MapHealthApi(this IEndpointRouteBuilder routes) => routes.MapGet("/health", CheckAsync);

    private static async Task<Results<Ok<HealthStatus>, JsonHttpResult<HealthStatus>>> CheckAsync(
        HttpContext context, ServiceDatabase database, ContentFolder content, Instance instance, ILoggerFactory loggers)
    {
        var uploads = Directory.Exists(content.Uploads);
        var name = instance.Name ?? $"{Environment.MachineName}:{context.Connection.LocalPort}";
        var answers = await DatabaseAnswersAsync(database, loggers, context.RequestAborted);
        var status = new HealthStatus(answers ? "ok" : "unavailable", name, answers, database.Kind, uploads);
        return answers
            ? TypedResults.Ok(status)
            : TypedResults.Json(status, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    private static async Task<bool> DatabaseAnswersAsync(ServiceDatabase database, ILoggerFactory loggers, CancellationToken aborted)
    {
        using var probe = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        probe.CancelAfter(DatabaseProbeTimeout);
        try
        {
            await using var connection = await database.OpenAsync(probe.Token);
            await using var command = connection.Command("SELECT 1");
            await command.ExecuteScalarAsync(probe.Token);
            return true;
        }
        // Whatever stops the probe, a connection refused, a dropped database or a time-out, the answer is the same.
        catch (Exception error) when (!aborted.IsCancellationRequested)
        {
            loggers.CreateLogger("Morlavi.Service.Database").LogWarning("Health probe: the database did not answer ({Reason})", error.Message);
            return false;
        }
    }
}
