namespace Morlavi.Game.Progress.Achievements;

/// <summary>
/// The place each of levels 1 to 400 shows ("harbour", "bakery", …), as the painter's schedule laid
/// them out; the table beside this file is written by the authoring tool with the levels.
/// </summary>
public static partial class LevelPlaces
{
    public static IReadOnlyList<string> All => Names;

    /// <summary>The index in <see cref="All"/> of the place of <paramref name="level"/>; -1 past the levels that ship.</summary>
    public static int Of(int level) => level >= 1 && level <= PlaceOfLevel.Length ? PlaceOfLevel[level - 1] : -1;

    /// <summary>How many levels show place <paramref name="place"/> (an index in <see cref="All"/>).</summary>
    public static int LevelsOf(int place)
    {
        // Counted each time (400 bytes): the table stays constant data, with no state to keep.
        var count = 0;
        foreach (var p in PlaceOfLevel)
            if (p == place) count++;
        return count;
    }
}
