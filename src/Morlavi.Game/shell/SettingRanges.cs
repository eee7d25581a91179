using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Menus.LevelMenu;

namespace Morlavi.Game.Shell;

/// <summary>
/// Brings stored values that the game cannot have written back into their range (a hand-edited or
/// damaged settings file): a negative hint credit becomes 0, the level lock and the last level
/// played stay within the game's levels. Runs once at start, before anything reads them.
/// </summary>
public static class SettingRanges
{
    public static void Apply(SettingsStore settings, Log log)
    {
        Clamp(settings, log, Ad.RewardAmountKey, 0, int.MaxValue);
        // The lock is the first level still closed; a win of the last level moves it one past that.
        Clamp(settings, log, GameManager.LockLevelKey, MenuManager.FirstLockedLevel, Math.Max(Config.lastLevel + 2, MenuManager.DebugLockLevel));
        Clamp(settings, log, GameManager.LastLevelPlayedKey, 1, Config.lastLevel);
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
