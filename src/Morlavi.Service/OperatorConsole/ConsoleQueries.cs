/*
 * Runs the console's read-only SQL and copies the rows into records. Each public method opens its
 * own connection, reads its result to the end and closes it, so callers get complete lists and
 * hold nothing open. Values from a request reach the SQL as parameters. Rows are read by column
 * position, so a SELECT list and the code that reads it must change together.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>What the console's pages read: reports by filter, report counts, releases and content changes.</summary>
internal sealed class ConsoleQueries(ServiceDatabase database, TimeProvider clock)
{
    public const int PageSize = 50;

    /// <summary>The filters of the reports page; empty ones do not filter.</summary>
    public sealed record ReportFilter(string? Type, string? Level, string? Text, long? Before);

    public sealed record Count(string Key, long Reports);

    /// <summary>
    /// The total counts every stored report, so it can exceed the sum of a list: the days cover two
    /// weeks and the levels stop at 15.
    /// </summary>
    public sealed record ReportCounts(IReadOnlyList<Count> PerDay, IReadOnlyList<Count> PerType, IReadOnlyList<Count> PerLevel, long Total);

    public sealed record ReleaseRow(string AppId, string Version, string WhatsNew, long ReleasedAt);

    public sealed record ChangeRow(string AppId, long ContentDate, string Levels, bool IsImage, bool IsSpot, bool IsCode, string Note);

    /// <summary>The newest reports that pass the filter, one page of them, older than <see cref="ReportFilter.Before"/> when given.</summary>
    public async Task<List<ErrorReport>> ReportsAsync(ReportFilter filter, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        // The always-true condition lets each filter below append its own AND, whichever filters
        // are set. The command starts empty and gets its text once the clauses are complete.
        var sql = new StringBuilder("""
            SELECT id, received_at, name, email, error_type, level, message, device_info, resolution, source, game_id
            FROM error_reports WHERE 1 = 1
            """);
        await using var command = connection.Command("");
        if (filter.Type is { Length: > 0 } type) { sql.Append(" AND error_type = @type"); command.With("@type", type); }
        if (filter.Level is { Length: > 0 } level) { sql.Append(" AND level = @level"); command.With("@level", level); }
        if (filter.Text is { Length: > 0 } text)
        {
            // The text is a parameter; its own % and _ are escaped so they match themselves.
            sql.Append(@" AND (LOWER(message) LIKE @text ESCAPE '\' OR LOWER(name) LIKE @text ESCAPE '\' OR LOWER(email) LIKE @text ESCAPE '\')");
            // Both sides are lowered so that case does not matter. Searching for 50% gives the
            // pattern %50\%%, which finds the text 50% anywhere in the message, name or email.
            command.With("@text", "%" + EscapeLike(text.ToLowerInvariant()) + "%");
        }
        // Pages follow the id rather than an offset, so reports arriving meanwhile do not shift
        // them: if a page ended at id 951, passing 951 continues with the next lower id.
        if (filter.Before is { } before) { sql.Append(" AND id < @before"); command.With("@before", before); }
        sql.Append(" ORDER BY id DESC LIMIT @limit");
        command.With("@limit", PageSize);
        command.CommandText = sql.ToString();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var reports = new List<ErrorReport>();
        while (await reader.ReadAsync(cancellationToken)) reports.Add(Read(reader));
        return reports;
    }

    public async Task<ErrorReport?> ReportAsync(long id, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            SELECT id, received_at, name, email, error_type, level, message, device_info, resolution, source, game_id
            FROM error_reports WHERE id = @id
            """).With("@id", id);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        return await reader.ReadAsync(cancellationToken) ? Read(reader) : null;
    }

    /// <summary>Reports per day over the last two weeks (UTC days), per error type and per level (the 15 most reported).</summary>
    public async Task<ReportCounts> CountsAsync(CancellationToken cancellationToken = default)
    {
        // The window is today and the 13 days before it, from midnight UTC: on the 20th it starts
        // at the 7th.
        var today = clock.GetUtcNow().UtcDateTime.Date;
        var since = new DateTimeOffset(today.AddDays(-13), TimeSpan.Zero).ToUnixTimeSeconds();
        await using var connection = await database.OpenAsync(cancellationToken);

        // Days without reports return no row and keep their zero, so the list has 14 entries in
        // any case.
        var days = new long[14];
        // Whole-number division by the 86400 seconds of a day gives the day's index: a report
        // 90000 seconds after the start falls in day 1. An index past 13, from a time later than
        // today, is dropped instead of overrunning the array. The reader is closed before the
        // connection is used for the next query.
        await using (var command = connection.Command(
            "SELECT (received_at - @since) / 86400, COUNT(*) FROM error_reports WHERE received_at >= @since GROUP BY (received_at - @since) / 86400")
            .With("@since", since))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
            while (await reader.ReadAsync(cancellationToken))
                if (reader.GetInt64(0) is >= 0 and < 14 and var day) days[day] = reader.GetInt64(1);
        // Index 0 is 13 days ago and index 13 is today.
        var perDay = days.Select((n, i) => new Count(today.AddDays(i - 13).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), n)).ToArray();

        var perType = await GroupAsync(connection, "error_type", 50, cancellationToken);
        var perLevel = await GroupAsync(connection, "level", 15, cancellationToken);
        await using var total = connection.Command("SELECT COUNT(*) FROM error_reports");
        // The scalar comes back as an object whose number type is the provider's choice, so it is
        // converted rather than cast.
        return new ReportCounts(perDay, perType, perLevel, Convert.ToInt64(await total.ExecuteScalarAsync(cancellationToken), CultureInfo.InvariantCulture));
    }

    /// <summary>The error types reported, for the filter's list.</summary>
    public async Task<List<string>> TypesAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        // The 50 types with the most reports are chosen first and only then put in name order.
        return [.. (await GroupAsync(connection, "error_type", 50, cancellationToken)).Select(c => c.Key).Order(StringComparer.Ordinal)];
    }

    public async Task<List<ReleaseRow>> ReleasesAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        // Releases with the same time are ordered by id, newest first, so their order does not
        // vary between requests.
        await using var command = connection.Command(
            "SELECT app_id, version, whats_new, released_at FROM releases ORDER BY released_at DESC, id DESC LIMIT 200");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<ReleaseRow>();
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new ReleaseRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3)));
        return rows;
    }

    public async Task<List<ChangeRow>> ContentChangesAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command(
            "SELECT app_id, content_date, levels, is_image, is_spot, is_code, note FROM content_changes ORDER BY content_date DESC LIMIT 200");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<ChangeRow>();
        // The flags are stored as integers, and only 1 reads as true.
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new ChangeRow(reader.GetString(0), reader.GetInt64(1), reader.GetString(2),
                reader.GetInt32(3) == 1, reader.GetInt32(4) == 1, reader.GetInt32(5) == 1, reader.GetString(6)));
        return rows;
    }

    // The column is one of two names fixed here, never text from a request.
    private static async Task<Count[]> GroupAsync(DbConnection connection, string column, int limit, CancellationToken cancellationToken)
    {
        // A column name cannot be a parameter, so it is written into the text; callers must pass a
        // constant. Ties in the count are ordered by the column, which keeps the cut at the limit
        // stable.
        await using var command = connection.Command(
            $"SELECT {column}, COUNT(*) AS n FROM error_reports GROUP BY {column} ORDER BY n DESC, {column} LIMIT @limit").With("@limit", limit);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var counts = new List<Count>();
        while (await reader.ReadAsync(cancellationToken)) counts.Add(new Count(reader.GetString(0), reader.GetInt64(1)));
        return [.. counts];
    }

    /// <summary>
    /// The backslash must be doubled first. Done last, it would also double the ones added for %
    /// and _, and a% would end as a\\%, where the % is a wildcard again.
    /// </summary>
    private static string EscapeLike(string text) =>
        text.Replace(@"\", @"\\", StringComparison.Ordinal).Replace("%", @"\%", StringComparison.Ordinal).Replace("_", @"\_", StringComparison.Ordinal);

    /// <summary>
    /// Relies on the column order shared by ReportsAsync and ReportAsync: 0 and 1 are the id and
    /// the time, 2 to 10 fill the constructor in order. GetString throws on a database NULL, so the
    /// text columns must hold a value.
    /// </summary>
    private static ErrorReport Read(DbDataReader reader) =>
        new(reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6),
            reader.GetString(7), reader.GetString(8), reader.GetString(9), reader.GetString(10))
        {
            Id = reader.GetInt64(0),
            ReceivedAt = reader.GetInt64(1),
        };
}
