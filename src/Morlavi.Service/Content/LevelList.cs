using System.Globalization;

namespace Morlavi.Service.Content;

/// <summary>Level numbers as the game passes them around: decimal numbers joined by "_", e.g. "12_40".</summary>
internal static class LevelList
{
    // Longer than any honest list: 400 distinct levels with leading zeros still fit.
    private const int MaxTextLength = 4096;

    /// <summary>
    /// Accepts only digits and "_" with no empty piece, every number a level of the game.
    /// Repetitions are dropped and the numbers sorted.
    /// </summary>
    public static bool TryParse(string? text, out IReadOnlyList<int> levels)
    {
        levels = [];
        if (string.IsNullOrEmpty(text)) return true;
        if (text.Length > MaxTextLength) return false;

        var found = new SortedSet<int>();
        foreach (var piece in text.Split('_'))
        {
            if (piece.Length == 0 || !piece.All(char.IsAsciiDigit)) return false;
            var trimmed = piece.TrimStart('0');
            if (trimmed.Length > 3) return false;
            var level = trimmed.Length == 0 ? 0 : int.Parse(trimmed, CultureInfo.InvariantCulture);
            if (level is < 1 or > ContentFolder.LastLevel) return false;
            found.Add(level);
        }
        levels = [.. found];
        return true;
    }

    public static string Format(IEnumerable<int> levels) =>
        string.Join('_', levels.Select(level => level.ToString(CultureInfo.InvariantCulture)));
}
