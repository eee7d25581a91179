namespace Morlavi.Game.Progress.Achievements;

/// <summary>
/// The place each of levels 1 to 400 shows ("harbour", "bakery", …), as the painter's schedule laid
/// them out; the table beside this file is written by the authoring tool with the levels.
/// </summary>
public static partial class LevelPlaces
{
    // Counted on first use: the order of static initialisers across the two files of a partial class is not fixed.
    private static int[]? _levelCounts;

    public static IReadOnlyList<string> All => Names;

    /// <summary>The index in <see cref="All"/> of the place of <paramref name="level"/>; -1 past the levels that ship.</summary>
    public static int Of(int level) => level >= 1 && level <= PlaceOfLevel.Length ? PlaceOfLevel[level - 1] : -1;

    /// <summary>How many levels show place <paramref name="place"/> (an index in <see cref="All"/>).</summary>
    public static int LevelsOf(int place) => (_levelCounts ??= CountLevels())[place];

    private static int[] CountLevels()
    {
        var counts = new int[Names.Length];
        foreach (var place in PlaceOfLevel) counts[place]++;
        return counts;
    }
}
