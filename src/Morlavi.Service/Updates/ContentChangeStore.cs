using System.Data.Common;
using Morlavi.Service.Content;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>The published content changes, each under a content date that no other change of the app shares.</summary>
internal sealed class ContentChangeStore(ServiceDatabase database)
{
    public async Task<long?> LatestDateAsync(string appId, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        return await LatestDateAsync(connection, null, appId, cancellationToken);
    }

    /// <summary>Every change published strictly after the given date, oldest first.</summary>
    public async Task<List<ContentChange>> AfterAsync(string appId, long contentDate, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            SELECT content_date, levels, is_image, is_spot, is_code, note FROM content_changes
            WHERE app_id = @app AND content_date > @date ORDER BY content_date
            """).With("@app", appId).With("@date", contentDate);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var changes = new List<ContentChange>();
        while (await reader.ReadAsync(cancellationToken))
        {
            LevelList.TryParse(reader.GetString(1), out var levels);
            changes.Add(new ContentChange(reader.GetInt64(0), levels, reader.GetInt32(2) == 1,
                reader.GetInt32(3) == 1, reader.GetInt32(4) == 1, reader.GetString(5)));
        }
        return changes;
    }

    /// <summary>
    /// Stamps and records a change inside one write transaction. <paramref name="placeFiles"/> runs
    /// after the date is chosen and before the change becomes visible, so a client that learns of a
    /// change always finds its files; concurrent publishers, from any instance, wait for each other.
    /// </summary>
    public Task<ContentChange> PublishAsync(string appId, ContentChange draft, long now, Action<long> placeFiles,
        CancellationToken cancellationToken = default) =>
        UnderWriteLockAsync(async write =>
        {
            var date = await write.NextDateAsync(appId, now, cancellationToken);
            placeFiles(date);
            var change = draft with { ContentDate = date };
            await write.RecordAsync(appId, change, cancellationToken);
            await write.CommitAsync(cancellationToken);
            return change;
        }, cancellationToken);

    /// <summary>
    /// Runs <paramref name="work"/> holding the write lock on content changes, which lasts until the
    /// work commits (or ends, which rolls back what it did not commit). Publishers in any process or
    /// instance run one after the other, while update checks go on reading the last committed change.
    /// </summary>
    public async Task<T> UnderWriteLockAsync<T>(Func<ContentWrite, Task<T>> work, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var transaction = await database.BeginContentWriteAsync(connection, cancellationToken);
        return await work(new ContentWrite(database, connection, transaction));
    }

    /// <summary>What a publisher may do while it holds the write lock.</summary>
    internal sealed class ContentWrite(ServiceDatabase database, DbConnection connection, DbTransaction transaction)
    {
        /// <summary>
        /// The date for a change published now. Dates have one-second resolution and clients ask for
        /// changes "after" a date, so each must be later than the last.
        /// </summary>
        public async Task<long> NextDateAsync(string appId, long now, CancellationToken cancellationToken = default)
        {
            var latest = await LatestDateAsync(connection, transaction, appId, cancellationToken);
            return latest is { } last && last >= now ? last + 1 : now;
        }

        public async Task<bool> ExistsAsync(string appId, long contentDate, CancellationToken cancellationToken = default)
        {
            await using var command = connection.Command(
                "SELECT COUNT(*) FROM content_changes WHERE app_id = @app AND content_date = @date", transaction)
                .With("@app", appId).With("@date", contentDate);
            return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture) > 0;
        }

        public async Task RecordAsync(string appId, ContentChange change, CancellationToken cancellationToken = default)
        {
            await using var command = connection.Command("""
                INSERT INTO content_changes (app_id, content_date, levels, is_image, is_spot, is_code, note)
                VALUES (@app, @date, @levels, @image, @spot, @code, @note)
                """, transaction)
                .With("@app", appId)
                .With("@date", change.ContentDate)
                .With("@levels", LevelList.Format(change.Levels))
                .With("@image", change.IsImage ? 1 : 0)
                .With("@spot", change.IsSpot ? 1 : 0)
                .With("@code", change.IsCode ? 1 : 0)
                .With("@note", change.Note);
            await command.ExecuteNonQueryAsync(cancellationToken);
            // Delivered to every instance when the change commits, so their cached update checks read it at once.
            await database.AnnounceChangeAsync(connection, transaction, cancellationToken);
        }

        /// <summary>Makes the recorded change visible and gives up the lock.</summary>
        public Task CommitAsync(CancellationToken cancellationToken = default) => transaction.CommitAsync(cancellationToken);
    }

    private static async Task<long?> LatestDateAsync(DbConnection connection, DbTransaction? transaction, string appId,
        CancellationToken cancellationToken)
    {
        await using var command = connection.Command("SELECT MAX(content_date) FROM content_changes WHERE app_id = @app", transaction)
            .With("@app", appId);
        return await command.ExecuteScalarAsync(cancellationToken) is long date ? date : null;
    }
}
