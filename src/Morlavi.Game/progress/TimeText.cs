using System.Globalization;

namespace Morlavi.Game.Progress;

/// <summary>
/// Times as the player reads them: "0:42", "12:05", "1:02:09". The counter's texts for the
/// first hour are made once each and kept, so a running counter allocates nothing after its
/// first pass over a second.
/// </summary>
public static class TimeText
{
    private const int CachedSeconds = 60 * 60;
    private static readonly string?[] Cache = new string?[CachedSeconds];

    static TimeText()
    {
        // The texts are the same in every run; emptied with the other class-wide state all the same, so a run starts as a new process does.
        Shell.ClassWideState.Register(() => Array.Clear(Cache));
    }

    public static string Clock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds >= CachedSeconds) return Format(seconds);
        return Cache[seconds] ??= Format(seconds);
    }

    public static string FromMilliseconds(long milliseconds) =>
        milliseconds / 1000 < CachedSeconds ? Clock((int)(milliseconds / 1000)) : Format(milliseconds / 1000);

    /// <summary>A long span, short enough for a figure card: "2h 05m", "14 min", "35 s".</summary>
    public static string Span(long milliseconds)
    {
        var seconds = milliseconds / 1000;
        if (seconds < 60) return seconds.ToString(CultureInfo.InvariantCulture) + " s";
        var minutes = seconds / 60;
        if (minutes < 60) return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}h {minutes % 60:00}m");
    }

    private static string Format(long seconds) => seconds < 3600
        ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}")
        : string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
}
