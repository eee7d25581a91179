/*
 * Saves error reports to the error_reports table and reads them back, using the same SQL on SQLite
 * and PostgreSQL. ReportApi adds a report only after ReportForm has accepted its fields. The store
 * keeps no state besides the database object: each public method opens its own connection and
 * disposes it on return.
 */
using System.Data.Common;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Reports;

/// <summary>Stored error reports. Every value goes in as a parameter, never as statement text.</summary>
internal sealed class ReportStore(ServiceDatabase database)
{
    /// <summary>
    /// Returns the id the database generated. The Id and ReceivedAt of the report passed in are not
    /// used: the time comes from this machine's clock, in whole Unix seconds.
    /// </summary>
    public async Task<long> AddAsync(ErrorReport report, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            INSERT INTO error_reports
                (received_at, name, email, error_type, level, message, device_info, resolution, source, game_id)
            VALUES (@at, @name, @email, @type, @level, @message, @device, @resolution, @source, @game)
            RETURNING id
            """)
            .With("@at", DateTimeOffset.UtcNow.ToUnixTimeSeconds())
            .With("@name", report.Name)
            .With("@email", report.Email)
            .With("@type", report.ErrorType)
            .With("@level", report.Level)
            .With("@message", report.Message)
            .With("@device", report.DeviceInfo)
            .With("@resolution", report.Resolution)
            .With("@source", report.Source)
            .With("@game", report.GameId);
        // RETURNING id makes the insert yield one row with one column, which ExecuteScalarAsync
        // hands back as an object.
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken));
    }

    /// <summary>The newest reports first.</summary>
    public async Task<List<ErrorReport>> NewestAsync(int limit, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        // Sorted by id because received_at has only whole seconds, so two reports from the same
        // second would tie. A limit of 0 gives an empty list.
        await using var command = connection.Command("""
            SELECT id, received_at, name, email, error_type, level, message, device_info, resolution, source, game_id
            FROM error_reports ORDER BY id DESC LIMIT @limit
            """).With("@limit", limit);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var reports = new List<ErrorReport>();
        while (await reader.ReadAsync(cancellationToken))
            reports.Add(Read(reader));
        return reports;
    }

    /// <summary>How many reports are stored.</summary>
    public async Task<long> CountAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("SELECT COUNT(*) FROM error_reports");
        // COUNT(*) yields a row even for an empty table, so the result is then 0 and not null.
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken));
    }

    /// <summary>
    /// Reads by position, so the order must match the SELECT in NewestAsync: 0 is id, 1
    /// received_at, 2 name, up to 10 game_id. Columns 2 to 10 are all strings, so a swapped pair
    /// would compile and silently fill the wrong fields. GetString needs a non-null value, which
    /// the NOT NULL columns provide.
    /// </summary>
    private static ErrorReport Read(DbDataReader reader) =>
        new(reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6),
            reader.GetString(7), reader.GetString(8), reader.GetString(9), reader.GetString(10))
        {
            Id = reader.GetInt64(0),
            ReceivedAt = reader.GetInt64(1),
        };
}
