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
    public long Id { get; init; }

    public long ReceivedAt { get; init; }
}
