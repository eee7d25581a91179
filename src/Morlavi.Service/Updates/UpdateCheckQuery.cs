using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>
/// What the update check needs, the newest release and the latest content date, read in one statement:
/// every start of the game asks, so one round trip to the database instead of two counts.
/// </summary>
internal sealed class UpdateCheckQuery(ServiceDatabase database)
{
    public sealed record Answer((AppVersion Version, Release Release)? Newest, long? LatestContentDate);

    public async Task<Answer> ReadAsync(string appId, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            SELECT r.version, r.whats_new, r.released_at, r.v1, r.v2, r.v3, r.v4,
                   (SELECT MAX(content_date) FROM content_changes WHERE app_id = @app)
            FROM (SELECT 1 AS one) AS anchor
            LEFT JOIN (SELECT version, whats_new, released_at, v1, v2, v3, v4 FROM releases
                       WHERE app_id = @app ORDER BY v1 DESC, v2 DESC, v3 DESC, v4 DESC LIMIT 1) AS r ON 1 = 1
            """).With("@app", appId);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        await reader.ReadAsync(cancellationToken);
        long? latest = reader.IsDBNull(7) ? null : reader.GetInt64(7);
        if (reader.IsDBNull(0)) return new Answer(null, latest);
        var version = new AppVersion(reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6));
        return new Answer((version, new Release(appId, reader.GetString(0), reader.GetString(1), reader.GetInt64(2))), latest);
    }
}
