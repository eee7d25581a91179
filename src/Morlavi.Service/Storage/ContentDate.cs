using System.Globalization;

namespace Morlavi.Service.Storage;

/// <summary>
/// The content date as the game stores and sends it: "MM/dd/yyyy HH:mm:ss", in UTC on this side.
/// Stored as whole seconds since the Unix epoch so dates compare as numbers.
/// </summary>
internal static class ContentDate
{
    public const string Format = "MM/dd/yyyy HH:mm:ss";

    public static string ToText(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out long unixSeconds)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
        {
            unixSeconds = new DateTimeOffset(date, TimeSpan.Zero).ToUnixTimeSeconds();
            return true;
        }
        unixSeconds = 0;
        return false;
    }
}
