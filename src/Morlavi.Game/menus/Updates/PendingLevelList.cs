using System.Globalization;

namespace Morlavi.Game.Menus.Updates;

/// <summary>The pending fix list of the update check: level numbers in decimal joined by "_".</summary>
public static class PendingLevelList
{
    /// <summary>
    /// Adds the levels of a change to the stored list. A stored list keeps its order, the new
    /// numbers follow, and later repetitions go (the first stays); with nothing stored, the new
    /// numbers stand as they come, repetitions included. Numbers are rewritten in decimal (007 is 7).
    /// </summary>
    /// <returns>False, and no list, when a piece of either text is not a whole number.</returns>
    public static bool TryMerge(string stored, string levels, out string merged)
    {
        merged = "";
        if (!TryParse(levels, out var added)) return false;
        if (stored.Length == 0)
        {
            merged = Join(added);
            return true;
        }
        if (!TryParse(stored, out var kept)) return false;
        var seen = new HashSet<int>();
        var result = new List<int>(kept.Count + added.Count);
        foreach (var n in kept.Concat(added))
            if (seen.Add(n)) result.Add(n);
        merged = Join(result);
        return true;
    }

    private static bool TryParse(string list, out List<int> numbers)
    {
        numbers = [];
        foreach (var piece in list.Split('_'))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return false;
            numbers.Add(n);
        }
        return true;
    }

    private static string Join(IEnumerable<int> numbers) => string.Join('_', numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));
}
