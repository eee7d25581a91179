using Morlavi.Service.Storage;

namespace Morlavi.Service.Reports;

/// <summary>Stored error reports. Every value goes in as a parameter, never as statement text.</summary>
internal sealed class ReportStore(ServiceDatabase database)
{
    public long Add(ErrorReport report)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO error_reports
                (received_at, name, email, error_type, level, message, device_info, resolution, source, game_id)
            VALUES ($at, $name, $email, $type, $level, $message, $device, $resolution, $source, $game)
            RETURNING id
            """;
        command.Parameters.AddWithValue("$at", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        command.Parameters.AddWithValue("$name", report.Name);
        command.Parameters.AddWithValue("$email", report.Email);
        command.Parameters.AddWithValue("$type", report.ErrorType);
        command.Parameters.AddWithValue("$level", report.Level);
        command.Parameters.AddWithValue("$message", report.Message);
        command.Parameters.AddWithValue("$device", report.DeviceInfo);
        command.Parameters.AddWithValue("$resolution", report.Resolution);
        command.Parameters.AddWithValue("$source", report.Source);
        command.Parameters.AddWithValue("$game", report.GameId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The newest reports first.</summary>
    public List<ErrorReport> Newest(int limit)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT id, received_at, name, email, error_type, level, message, device_info, resolution, source, game_id
            FROM error_reports ORDER BY id DESC LIMIT $limit
            """;
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        var reports = new List<ErrorReport>();
        while (reader.Read())
        {
            reports.Add(new ErrorReport(reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetString(5), reader.GetString(6), reader.GetString(7), reader.GetString(8),
                reader.GetString(9), reader.GetString(10))
            {
                Id = reader.GetInt64(0),
                ReceivedAt = reader.GetInt64(1),
            });
        }
        return reports;
    }
}
