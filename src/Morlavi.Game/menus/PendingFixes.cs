using System.Globalization;

namespace Morlavi.Game.Menus;

/// <summary>The pending fix list of the update check: level numbers in decimal joined by "_".</summary>
public static class PendingFixes
{
    public const string LevelUpdatesKey = "LevelUpdates";
    public const string LevelIsImageKey = "LevelIsImage";
    public const string LevelIsSpotKey = "LevelIsSpot";
    public const string LevelIsCodeKey = "LevelIsCode";
    public const string ResourceDateKey = "resourceDate";
    public const string NextResourceDateKey = "nextResourceDate";
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>
    /// Whether the list names <paramref name="level"/>. Pieces are compared as numbers, so level 4
    /// is not taken for 40 and "007" names level 7; pieces that are not numbers name no level.
    /// </summary>
    public static bool Concerns(string list, int level)
    {
        foreach (var piece in list.Split('_'))
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number == level) return true;
        return false;
    }
}
