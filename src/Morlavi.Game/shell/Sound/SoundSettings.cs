using Morlavi.Engine.Settings;

namespace Morlavi.Game.Shell.Sound;

/// <summary>
/// The player's three sound switches as stored: music, sound effects and vibration, each 1 for on
/// and 0 for off. The main menu's settings panel writes them; every screen that plays a click or an
/// effect reads them here when it starts.
/// </summary>
public static class SoundSettings
{
    public const string MusicKey = "settingMusic";
    public const string SoundEffectsKey = "settingSFX";
    public const string VibrationKey = "settingVibrate";

    /// <summary>What a first start stores for each switch: all on.</summary>
    public const int FirstStartValue = 1;

    /// <summary>The vibration switch shows on while nothing is stored for it (an install from before it existed).</summary>
    public const int VibrationShownWhenAbsent = 1;

    /// <summary>True when the switches have been stored (the main menu stores all three at once).</summary>
    public static bool AreStored(SettingsStore settings) => settings.HasKey(SoundEffectsKey);

    /// <summary>Sound effects play only when stored as on; an absent switch is off.</summary>
    public static bool SoundEffectsOn(SettingsStore settings) => settings.GetInt(SoundEffectsKey) == 1;

    /// <summary>The music plays only when stored as on.</summary>
    public static bool MusicOn(SettingsStore settings) => settings.GetInt(MusicKey) == 1;

    /// <summary>A miss vibrates only when stored as on.</summary>
    public static bool VibrationOn(SettingsStore settings) => settings.GetInt(VibrationKey) == 1;

    /// <summary>How the settings panel's vibration switch shows: on unless stored as off.</summary>
    public static bool VibrationShownOn(SettingsStore settings) => settings.GetInt(VibrationKey, VibrationShownWhenAbsent) == 1;

    public static void SetMusic(SettingsStore settings, bool on) => settings.SetInt(MusicKey, on ? 1 : 0);

    public static void SetSoundEffects(SettingsStore settings, bool on) => settings.SetInt(SoundEffectsKey, on ? 1 : 0);

    public static void SetVibration(SettingsStore settings, bool on) => settings.SetInt(VibrationKey, on ? 1 : 0);

    /// <summary>A first start: every switch stored as on.</summary>
    public static void StoreFirstStart(SettingsStore settings)
    {
        settings.SetInt(MusicKey, FirstStartValue);
        settings.SetInt(SoundEffectsKey, FirstStartValue);
        settings.SetInt(VibrationKey, FirstStartValue);
    }
}
