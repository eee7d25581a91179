using System.Collections.Immutable;
using System.Globalization;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Shell.Music;

namespace Morlavi.Game.Progress;

/// <summary>
/// The settings that belong to the player's progress and travel in a save: unlocked levels, the
/// hint credit, the switches, the answers already given. Each with the values the game can hold.
/// Keys about this install (version, downloads, pending fixes) stay out: they describe the device.
/// </summary>
public static class ProgressSettings
{
    public sealed record Entry(string Key, int Min, int Max, bool IsDay = false);

    public static ImmutableArray<Entry> Entries { get; } =
    [
        new(GameManager.LockLevelKey, 1, MenuManager.DebugLockLevel),
        new(GameManager.LastLevelPlayedKey, 1, ResultsBook.LastLevel),
        new(Ad.RewardAmountKey, 0, 1_000_000),
        new(PlayBackAudio.SettingMusicKey, 0, 1),
        new(GameManager.SettingSfxKey, 0, 1),
        new(GameManager.SettingVibrateKey, 0, 1),
        new(GameManager.IsRateKey, 0, 3),
        new(GameManager.IsFirstKey, 0, 1),
        new(MainManager.LastDailyHintKey, 0, 0, IsDay: true),
    ];

    public static Entry? Find(string key)
    {
        foreach (var entry in Entries) if (entry.Key == key) return entry;
        return null;
    }

    /// <summary>True for a day in the daily gift's form.</summary>
    public static bool IsDay(string text) =>
        DateTime.TryParseExact(text, MainManager.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
