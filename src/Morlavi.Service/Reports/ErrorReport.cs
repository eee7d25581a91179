namespace Morlavi.Service.Reports;

/// <summary>A player's report of a problem with a level, as posted by the main menu's report form.</summary>
internal sealed record ErrorReport(
    string Name,
    string Email,
    string ErrorType,
    string Level,
    string Message,
    string DeviceInfo,
    string Resolution,
    string Source,
    string GameId)
{
    /// <summary>The game's own random name for the report, the same in every sending of it; null from older games.</summary>
    public string? ReportId { get; init; }

    public long Id { get; init; }

    public long ReceivedAt { get; init; }
}
