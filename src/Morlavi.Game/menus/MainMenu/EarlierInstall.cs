using Morlavi.Engine.Settings;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus.MainMenu;

/// <summary>
/// Installs made before the menus existed opened straight on a level: they have played, but have
/// no "isFirstOpen" and no "lockLevel". Left alone, the main menu would take them for new
/// installs (resetting the rating prompt and the content date) and the level menu would lock all
/// but level 1. Only the game scene writes "lastLevelPlayed", "isFirst" and "isRate", so any of
/// them marks such an install; it is adopted once: not a first start, and every level up to the
/// one it reached stays open.
/// </summary>
public static class EarlierInstall
{
    /// <returns>True when the store was an earlier install and has been adopted.</returns>
    public static bool Adopt(SettingsStore settings)
    {
        if (settings.HasKey(InstallSettings.IsFirstOpenKey)) return false;
        var played = settings.HasKey(ProgressSettings.LastLevelPlayedKey) || settings.HasKey(ProgressSettings.IsFirstKey) || settings.HasKey(ProgressSettings.IsRateKey);
        if (!played) return false;

        settings.SetInt(InstallSettings.IsFirstOpenKey, 0);
        if (!settings.HasKey(ProgressSettings.LockLevelKey))
        {
            // The earlier build moved "lastLevelPlayed" on to the next level after each win, so the
            // level it holds was reached, and it and every level before it are open.
            var reached = Math.Max(1, settings.GetInt(ProgressSettings.LastLevelPlayedKey, 1));
            settings.SetInt(ProgressSettings.LockLevelKey, reached + 1);
        }
        settings.Save();
        return true;
    }
}
