using System.Collections.Immutable;
using System.Globalization;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Progress;

/// <summary>
/// The settings that belong to the player's progress and travel in a save: unlocked levels, the
/// hint credit, the switches, the answers already given. This class owns their stored keys, the
/// values the game can hold and the clamp that brings a damaged file back into range; the screens
/// read and write them by these names. Keys about this install (version, downloads, pending fixes)
/// stay out: they describe the device (<see cref="InstallSettings"/>).
/// </summary>
public static class ProgressSettings
{
    /// <summary>The first level still closed (the level menu opens every level below it).</summary>
    public const string LockLevelKey = "lockLevel";

    /// <summary>The level the player last finished or left.</summary>
    public const string LastLevelPlayedKey = "lastLevelPlayed";

    /// <summary>The hint credit.</summary>
    public const string RewardAmountKey = "_rewardAmount";

    /// <summary>1 while the tutorial of level 1 is still to be shown, 0 once seen.</summary>
    public const string IsFirstKey = "isFirst";

    /// <summary>The answer to the rating prompt: 0 not yet asked or "later", other values once answered.</summary>
    public const string IsRateKey = "isRate";

    /// <summary>The day the daily hint was last given, in <see cref="DayFormat"/>.</summary>
    public const string LastDailyHintKey = "lastDailyHint";

    public const string DayFormat = "MM/dd/yyyy";

    /// <summary>The lock on a fresh install: only level 1 open.</summary>
    public const int FirstLockedLevel = 2;

    /// <summary>In the debug build every level is open: the lock value rises to one past the last level and a spare.</summary>
    public const int DebugLockLevel = 402;

    public sealed record Entry(string Key, int Min, int Max, bool IsDay = false);

    public static ImmutableArray<Entry> Entries { get; } =
    [
        new(LockLevelKey, 1, DebugLockLevel),
        new(LastLevelPlayedKey, 1, ResultsBook.LastLevel),
        new(RewardAmountKey, 0, 1_000_000),
        new(SoundSettings.MusicKey, 0, 1),
        new(SoundSettings.SoundEffectsKey, 0, 1),
        new(SoundSettings.VibrationKey, 0, 1),
        new(IsRateKey, 0, 3),
        new(IsFirstKey, 0, 1),
        new(LastDailyHintKey, 0, 0, IsDay: true),
    ];

    public static Entry? Find(string key)
    {
        foreach (var entry in Entries) if (entry.Key == key) return entry;
        return null;
    }

    /// <summary>True for a day in the daily gift's form.</summary>
    public static bool IsDay(string text) =>
        DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>
    /// Brings stored values that the game cannot have written back into their range (a hand-edited or
    /// damaged settings file): a negative hint credit becomes 0, the level lock and the last level
    /// played stay within the game's levels. Runs once at start, before anything reads them.
    /// </summary>
    public static void BringIntoRange(SettingsStore settings, Log log)
    {
        Clamp(settings, log, RewardAmountKey, 0, int.MaxValue);
        // The lock is the first level still closed; a win of the last level moves it one past that.
        Clamp(settings, log, LockLevelKey, FirstLockedLevel, Math.Max(Config.lastLevel + 2, DebugLockLevel));
        Clamp(settings, log, LastLevelPlayedKey, 1, Config.lastLevel);
    }

    private static void Clamp(SettingsStore settings, Log log, string key, int min, int max)
    {
        if (!settings.HasKey(key)) return;
        var value = settings.GetInt(key, min);
        var inRange = Math.Clamp(value, min, max);
        if (inRange == value) return;
        settings.SetInt(key, inRange);
        log.Warning($"The stored \"{key}\" was {value}, outside {min} to {max}; it is now {inRange}.");
    }
}
