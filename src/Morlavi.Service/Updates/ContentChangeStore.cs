using Microsoft.Data.Sqlite;
using Morlavi.Service.Content;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>The published content changes, each under a content date that no other change of the app shares.</summary>
internal sealed class ContentChangeStore(ServiceDatabase database)
{
    public long? LatestDate(string appId)
    {
        using var connection = database.Open();
        return LatestDate(connection, null, appId);
    }

    /// <summary>Every change published strictly after the given date, oldest first.</summary>
    public List<ContentChange> After(string appId, long contentDate)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT content_date, levels, is_image, is_spot, is_code, note FROM content_changes
            WHERE app_id = $app AND content_date > $date ORDER BY content_date
            """;
        command.Parameters.AddWithValue("$app", appId);
        command.Parameters.AddWithValue("$date", contentDate);
        using var reader = command.ExecuteReader();
        var changes = new List<ContentChange>();
        while (reader.Read())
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
    /// change always finds its files; concurrent publishers wait for each other on the write lock.
    /// </summary>
    public ContentChange Publish(string appId, ContentChange draft, long now, Action<long> placeFiles)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        var latest = LatestDate(connection, transaction, appId);
        // Dates have one-second resolution and clients ask for changes "after" a date, so each must be later than the last.
        var date = latest is { } last && last >= now ? last + 1 : now;

        placeFiles(date);

        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO content_changes (app_id, content_date, levels, is_image, is_spot, is_code, note)
            VALUES ($app, $date, $levels, $image, $spot, $code, $note)
            """;
        command.Parameters.AddWithValue("$app", appId);
        command.Parameters.AddWithValue("$date", date);
        command.Parameters.AddWithValue("$levels", LevelList.Format(draft.Levels));
        command.Parameters.AddWithValue("$image", draft.IsImage ? 1 : 0);
        command.Parameters.AddWithValue("$spot", draft.IsSpot ? 1 : 0);
        command.Parameters.AddWithValue("$code", draft.IsCode ? 1 : 0);
        command.Parameters.AddWithValue("$note", draft.Note);
        command.ExecuteNonQuery();
        transaction.Commit();
        return draft with { ContentDate = date };
    }

    private static long? LatestDate(SqliteConnection connection, SqliteTransaction? transaction, string appId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT MAX(content_date) FROM content_changes WHERE app_id = $app";
        command.Parameters.AddWithValue("$app", appId);
        return command.ExecuteScalar() is long date ? date : null;
    }
}
