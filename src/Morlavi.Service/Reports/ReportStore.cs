using System.Data.Common;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Reports;

/// <summary>Stored error reports. Every value goes in as a parameter, never as statement text.</summary>
internal sealed class ReportStore(ServiceDatabase database)
{
    /// <summary>
    /// Stores a report once: a report whose id is stored already is not stored again, and its first row's
    /// id is returned, so a game that sends it again after a lost answer gets the same answer. Returns
    /// only once the row is committed to the storage the service keeps (see <see cref="ServiceDatabase.ConfirmStored"/>).
    /// </summary>
    public async Task<long> AddAsync(ErrorReport report, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            INSERT INTO error_reports
                (received_at, name, email, error_type, level, message, device_info, resolution, source, game_id, report_id)
            VALUES (@at, @name, @email, @type, @level, @message, @device, @resolution, @source, @game, @report)
            ON CONFLICT (report_id) DO NOTHING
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
            .With("@game", report.GameId)
            .With("@report", (object?)report.ReportId ?? DBNull.Value);
        var id = await command.ExecuteScalarAsync(cancellationToken) ?? await StoredIdAsync(connection, report.ReportId!, cancellationToken);
        database.ConfirmStored();
        return Convert.ToInt64(id);
    }

    private static async Task<object?> StoredIdAsync(DbConnection connection, string reportId, CancellationToken cancellationToken)
    {
        await using var command = connection.Command("SELECT id FROM error_reports WHERE report_id = @report").With("@report", reportId);
        return await command.ExecuteScalarAsync(cancellationToken);
    }

    /// <summary>The newest reports first.</summary>
    public async Task<List<ErrorReport>> NewestAsync(int limit, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = connection.Command("""
            SELECT id, received_at, name, email, error_type, level, message, device_info, resolution, source, game_id, report_id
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
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken));
    }

    private static ErrorReport Read(DbDataReader reader) =>
        new(reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6),
            reader.GetString(7), reader.GetString(8), reader.GetString(9), reader.GetString(10))
        {
            Id = reader.GetInt64(0),
            ReportId = reader.IsDBNull(11) ? null : reader.GetString(11),
            ReceivedAt = reader.GetInt64(1),
        };
}
