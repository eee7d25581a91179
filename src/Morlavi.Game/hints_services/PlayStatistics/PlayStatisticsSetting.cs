using System.Security.Cryptography;
using Morlavi.Engine.Settings;

namespace Morlavi.Game.HintsServices.PlayStatistics;

/// <summary>
/// "Share anonymous play statistics": off until the player turns it on (an absent key is off, so
/// every earlier install stays as it was). While on, the game has a random install id of its own,
/// made when the setting is turned on and forgotten when it is turned off; it is not the device's
/// id and says nothing about the machine.
/// </summary>
public static class PlayStatisticsSetting
{
    public const string ShareKey = "settingShareStatistics";
    public const string InstallIdKey = "statisticsInstallId";

    public const string Caption = "Share anonymous play statistics";

    public static bool IsOn(SettingsStore settings) => settings.GetInt(ShareKey) == 1 && InstallId(settings) is not null;

    /// <summary>The install id while sharing is on: 32 lower-case hexadecimal digits, else null.</summary>
    public static string? InstallId(SettingsStore settings) =>
        settings.GetString(InstallIdKey) is { Length: 32 } id && id.All(char.IsAsciiHexDigitLower) ? id : null;

    /// <summary>Stores the choice; turning it on makes a fresh install id, turning it off forgets it.</summary>
    public static void Set(SettingsStore settings, bool on)
    {
        settings.SetInt(ShareKey, on ? 1 : 0);
        if (on && InstallId(settings) is null) settings.SetString(InstallIdKey, RandomNumberGenerator.GetHexString(32, lowercase: true));
        if (!on) settings.DeleteKey(InstallIdKey);
        settings.Save();
    }
}
