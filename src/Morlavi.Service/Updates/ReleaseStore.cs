/*
 * Writes and reads the releases table, one row per application and four-part version number.
 * Adding checks the operator's input before any connection is opened, upserts the row and then
 * announces the change; the newest release is found by comparing the numbers, not the release
 * times.
 */
using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>Application versions released to players, with their what's-new text.</summary>
internal sealed class ReleaseStore(ServiceDatabase database)
{
    /// <summary>Records a release; releasing the same version again replaces its text.</summary>
    public async Task<Release> AddAsync(string appId, string versionText, string whatsNew, CancellationToken cancellationToken = default)
    {
        if (!AppVersion.TryParse(versionText, out var version))
            throw new OperatorInputException($"'{versionText}' is not a version of one to four dot-separated numbers.");
        if (string.IsNullOrWhiteSpace(whatsNew))
            throw new OperatorInputException("The what's-new text is empty.");
        // The game shows the reply element's inner XML as it stands, so escaped markup would reach the player as "&lt;".
        if (whatsNew.IndexOfAny(['<', '>', '&']) >= 0)
            throw new OperatorInputException("The what's-new text may not contain '<', '>' or '&': the game would show them escaped.");

        // Unix seconds in UTC. Releasing 1.2 again after 1.3 renews its time, yet 1.3 stays the
        // newest.
        var release = new Release(appId, versionText, whatsNew, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        await using var connection = await database.OpenAsync(cancellationToken);
        // The conflict key is the four parsed numbers, not the text: a different spelling of the
        // same numbers overwrites the row, stored spelling included.
        await using var command = connection.Command("""
            INSERT INTO releases (app_id, version, v1, v2, v3, v4, whats_new, released_at)
            VALUES (@app, @version, @v1, @v2, @v3, @v4, @text, @at)
            ON CONFLICT (app_id, v1, v2, v3, v4) DO UPDATE
            SET version = excluded.version, whats_new = excluded.whats_new, released_at = excluded.released_at
            """)
            .With("@app", appId)
            .With("@version", versionText)
            .With("@v1", version.Major)
            .With("@v2", version.Minor)
            .With("@v3", version.Build)
            .With("@v4", version.Revision)
            .With("@text", whatsNew)
            .With("@at", release.ReleasedAt);
        await command.ExecuteNonQueryAsync(cancellationToken);
        // Announced after the insert, which runs outside any transaction, so whoever reads on
        // hearing of it finds the row. If this call throws, the release is already stored; adding
        // it again just replaces it.
        await database.AnnounceChangeAsync(connection, null, cancellationToken);
        return release;
    }

    /// <summary>The highest version released for the application, if any.</summary>
    public async Task<(AppVersion Version, Release Release)?> NewestAsync(string appId, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        // Sorting by the numeric columns puts 1.10 above 1.9, which sorting the text would not.
        // UpdateCheckQuery repeats this ordering, so change both together.
        await using var command = connection.Command("""
            SELECT version, whats_new, released_at, v1, v2, v3, v4 FROM releases
            WHERE app_id = @app ORDER BY v1 DESC, v2 DESC, v3 DESC, v4 DESC LIMIT 1
            """).With("@app", appId);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        // Ordinals follow the SELECT list: text, what's-new and time are 0 to 2, the numbers 3 to
        // 6.
        var version = new AppVersion(reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6));
        return (version, new Release(appId, reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
    }
}
