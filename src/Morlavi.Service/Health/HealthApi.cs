using Microsoft.AspNetCore.Http.HttpResults;
using Morlavi.Service.Content;
using Morlavi.Service.Hosting;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Health;

/// <summary>
/// Per instance. /health/live: the process answers. /health/ready (and /health, its older name): this
/// instance can do its work now: its database answers a real query, the file it keeps is the one it
/// opened and takes writes, the content folder is readable and it is not shutting down; 503 otherwise,
/// with the reason.
/// </summary>
internal static class HealthApi
{
    private static readonly TimeSpan DatabaseProbeTimeout = TimeSpan.FromSeconds(2);

    public sealed record HealthStatus(string Status, string Instance, bool Database, string DatabaseKind, bool Uploads,
        [property: System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)] string? Reason = null);

    public sealed record LiveStatus(string Status, string Instance);

    /// <summary>The name this instance answers with.</summary>
    public sealed record Instance(string? Name);

    public static IEndpointRouteBuilder MapHealthApi(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/health/live", (HttpContext context, Instance instance) => TypedResults.Ok(new LiveStatus("ok", Name(instance, context))));
        routes.MapGet("/health/ready", CheckAsync);
        routes.MapGet("/health", CheckAsync);
        return routes;
    }

    private static async Task<Results<Ok<HealthStatus>, JsonHttpResult<HealthStatus>>> CheckAsync(
        HttpContext context, ServiceDatabase database, ContentFolder content, Instance instance, Readiness readiness, Diagnostics.LogThrottle throttle, ILoggerFactory loggers)
    {
        var uploads = IsReadable(content.Uploads);
        var databaseFault = await DatabaseFaultAsync(database, throttle, loggers, context.RequestAborted);
        var reason = readiness.Draining ? "shutting down"
            : databaseFault ?? (uploads ? null : $"the content folder {content.Uploads} cannot be read");
        var status = new HealthStatus(reason is null ? "ok" : "unavailable", Name(instance, context), databaseFault is null, database.Kind, uploads, reason);
        return reason is null
            ? TypedResults.Ok(status)
            : TypedResults.Json(status, ServiceJsonContext.Default.HealthStatus, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    private static string Name(Instance instance, HttpContext context) =>
        instance.Name ?? $"{Environment.MachineName}:{context.Connection.LocalPort}";

    private static bool IsReadable(string folder)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Null when the database answers a query on its own tables and its storage is sound; otherwise why not.</summary>
    private static async Task<string?> DatabaseFaultAsync(ServiceDatabase database, Diagnostics.LogThrottle throttle, ILoggerFactory loggers,
        CancellationToken aborted)
    {
        using var probe = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        probe.CancelAfter(DatabaseProbeTimeout);
        try
        {
            if (database.StorageFault() is { } fault) return fault;
            await using var connection = await database.OpenAsync(probe.Token);
            await using var command = connection.Command("SELECT COUNT(*) FROM schema_migrations");
            await command.ExecuteScalarAsync(probe.Token);
            return null;
        }
        // Whatever stops the probe, a connection refused, a dropped database or a time-out, the answer is the same.
        catch (Exception error) when (!aborted.IsCancellationRequested)
        {
            throttle.Write("health probe: " + error.GetType().Name, LogLevel.Warning, () =>
                loggers.CreateLogger("Morlavi.Service.Database").LogWarning("Health probe: the database did not answer ({Reason})", error.Message));
            return $"the database did not answer ({error.Message})";
        }
    }
}
