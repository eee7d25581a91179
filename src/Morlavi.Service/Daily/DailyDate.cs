using System.Globalization;

namespace Morlavi.Service.Daily;

/// <summary>
/// The calendar days the service paints: today (UTC) and the day on either side, so a player whose
/// clock is a day ahead or behind still gets a puzzle, and nobody can make the service paint without end.
/// </summary>
internal static class DailyDate
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>Days either side of today that are still painted.</summary>
    public const int Window = 1;

    public static bool TryParse(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static bool IsServed(DateOnly date, TimeProvider clock)
    {
        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        return Math.Abs(date.DayNumber - today.DayNumber) <= Window;
    }

    public static string Text(DateOnly date) => date.ToString(Format, CultureInfo.InvariantCulture);
}
