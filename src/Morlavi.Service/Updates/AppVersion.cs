/*
 * Turns dotted version text into four integers so that versions compare by number: 1.10 ranks
 * above 1.9, which a text comparison would reverse. TryParse serves both the release store and the
 * update check, and the two operators take their answer from CompareTo.
 */
using System.Globalization;

namespace Morlavi.Service.Updates;

/// <summary>An application version of one to four dot-separated numbers; missing parts count as 0.</summary>
internal readonly record struct AppVersion(int Major, int Minor, int Build, int Revision) : IComparable<AppVersion>
{
    public static bool TryParse(string text, out AppVersion version)
    {
        version = default;
        var parts = text.Split('.');
        if (parts.Length is < 1 or > 4) return false;

        Span<int> numbers = stackalloc int[4];
        for (var i = 0; i < parts.Length; i++)
        {
            // Digits only: int.TryParse alone would let signs, spaces and "+1" through.
            if (parts[i].Length is 0 or > 9 || !parts[i].All(char.IsAsciiDigit)) return false;
            // At most nine digits get this far, so the largest value is 999999999, which fits in
            // an int and cannot overflow.
            numbers[i] = int.Parse(parts[i], CultureInfo.InvariantCulture);
        }
        version = new AppVersion(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }

    public int CompareTo(AppVersion other)
    {
        var byMajor = Major.CompareTo(other.Major);
        if (byMajor != 0) return byMajor;
        var byMinor = Minor.CompareTo(other.Minor);
        if (byMinor != 0) return byMinor;
        var byBuild = Build.CompareTo(other.Build);
        return byBuild != 0 ? byBuild : Revision.CompareTo(other.Revision);
    }

    public static bool operator >(AppVersion left, AppVersion right) => left.CompareTo(right) > 0;

    public static bool operator <(AppVersion left, AppVersion right) => left.CompareTo(right) < 0;
}
