using System.Globalization;

namespace Morlavi.Service.Updates;

/// <summary>An application version of one to four dot-separated numbers; missing parts count as 0.</summary>
internal readonly record struct AppVersion(int Major, int Minor, int Build, int Revision) : IComparable<AppVersion>
{
    /// <summary>Parses without allocating: every game start asks the update check with its version.</summary>
    public static bool TryParse(string text, out AppVersion version)
    {
        version = default;
        Span<int> numbers = stackalloc int[4];
        var rest = text.AsSpan();
        for (var part = 0; ; part++)
        {
            if (part == 4) return false;
            var dot = rest.IndexOf('.');
            var piece = dot < 0 ? rest : rest[..dot];
            // Digits only: int.TryParse alone would let signs, spaces and "+1" through.
            if (piece.Length is 0 or > 9 || piece.ContainsAnyExcept("0123456789")) return false;
            numbers[part] = int.Parse(piece, NumberStyles.None, CultureInfo.InvariantCulture);
            if (dot < 0) break;
            rest = rest[(dot + 1)..];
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
