using System.Globalization;

namespace Morlavi.Game.Menus;

/// <summary>Which level pack serves a level, and what the downloading panel says meanwhile.</summary>
public static class LevelPacks
{
    public const int LevelsPerPack = 100;

    /// <summary>Pack n serves levels 100 n + 1 to 100 n + 100.</summary>
    public static int PackOf(int level) => (level - 1) / LevelsPerPack;

    public static string PackName(int level) => "level_" + PackOf(level).ToString(CultureInfo.InvariantCulture) + ".zip";

    public static string Message(int level) => level switch
    {
        51 => "Downloading next 50 levels...",
        _ when level != 1 && level % LevelsPerPack == 1 => "Downloading next 100 levels...",
        _ => "Downloading missing levels...",
    };
}
