using Morlavi.Engine.Settings;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.MenuScreens;

namespace Morlavi.Game.Tests.CrashSafety;

/// <summary>A settings file that a hand or a fault changed: the game keeps what reads correctly and mends what it can.</summary>
public class StoredSettingsTests : MenuTestBase
{
    /// <summary>Stored members, then the lock, hint credit and last level played the game must go on with.</summary>
    public static TheoryData<string, int, int, int> StoredFiles => new()
    {
        { "\"lockLevel\": 37.5, \"_rewardAmount\": 9, \"lastLevelPlayed\": 36", 2, 9, 36 },      // a bad lock alone is lost
        { "\"lockLevel\": 37, \"_rewardAmount\": \"nine\", \"lastLevelPlayed\": 36", 37, 5, 36 },  // a text where a number belongs counts as absent
        { "\"lockLevel\": 37, \"_rewardAmount\": -4, \"lastLevelPlayed\": 36", 37, 0, 36 },
        { "\"lockLevel\": 37, \"_rewardAmount\": 9, \"lastLevelPlayed\": 4000", 37, 9, 400 },
        { "\"lockLevel\": -3, \"_rewardAmount\": 9, \"lastLevelPlayed\": 0", 2, 9, 1 },
        { "\"lockLevel\": 99999, \"_rewardAmount\": true, \"lastLevelPlayed\": 36", 402, 5, 36 }, // a dropped credit starts again from the first gift
    };

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void A_settings_file_with_bad_values_keeps_the_good_ones_and_brings_the_rest_into_range(string members, int lockLevel, int credit, int lastLevel)
    {
        File.WriteAllText(Path.Combine(DataFolder, SettingsStore.FileName),
            "{\"isFirstOpen\": 0, \"lastVersion\": \"" + Version + "\", \"lastDailyHint\": \"" + MainManager.Today + "\", " + members + "}");

        StartMain();
        var menu = OpenLevelMenu();

        Assert.Equal(lockLevel, menu.lockLevel);
        Assert.Equal(credit, Credit);
        Assert.Equal(lastLevel, Runtime.Settings.GetInt(ProgressSettings.LastLevelPlayedKey));
        Assert.Equal(Version, Runtime.Settings.GetString(InstallSettings.LastVersionKey));
        Assert.Equal(members.Contains("37.5") || members.Contains("true"), Directory.GetFiles(DataFolder, SettingsStore.FileName + ".damaged-*").Length == 1);
    }
}
