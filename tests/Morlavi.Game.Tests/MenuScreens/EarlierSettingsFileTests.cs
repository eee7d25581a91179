using System.Text.Json;
using Morlavi.Engine.Settings;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Shell.Accessibility;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>
/// A settings file as an installed build wrote it, every key in its stored form, opened by this
/// build: the screens show what it holds and it is written back with every key and value as it was.
/// A key renamed or stored in another form on the way fails here.
/// </summary>
public class EarlierSettingsFileTests : MenuTestBase
{
    /// <summary>Music, sound effects and vibration as stored (1 on, 0 off).</summary>
    public static TheoryData<int, int, int> Switches => new()
    {
        { 1, 1, 1 },
        { 1, 0, 1 },
        { 0, 1, 0 },
        { 0, 0, 0 },
    };

    private static string EarlierFile(int music, int effects, int vibration) =>
        $$"""
        {
          "_isFirstTime": 1,
          "isFirstOpen": 0,
          "lastVersion": "{{Version}}",
          "lastDailyHint": "{{MainManager.Today}}",
          "resourceDate": "05/04/2020 00:00:00",
          "lockLevel": 37,
          "lastLevelPlayed": 36,
          "_rewardAmount": 9,
          "isFirst": 0,
          "isRate": 2,
          "settingMusic": {{music}},
          "settingSFX": {{effects}},
          "settingVibrate": {{vibration}},
          "settingTextScale": 125,
          "settingReducedMotion": 1
        }
        """;

    [Theory]
    [MemberData(nameof(Switches))]
    public void An_earlier_install_s_settings_show_as_stored_and_are_written_back_unchanged(int music, int effects, int vibration)
    {
        var file = Path.Combine(DataFolder, SettingsStore.FileName);
        var earlier = EarlierFile(music, effects, vibration);
        File.WriteAllText(file, earlier);

        var main = StartMain();
        Assert.Equal(music == 1, main.toggleMusic.IsOn);
        Assert.Equal(effects == 1, main.toggleSFX.IsOn);
        Assert.Equal(effects == 1, main.isSFX);
        Assert.Equal(vibration == 1, main.toggleVibrate.IsOn);
        Assert.Equal(9, Credit); // the same day: no daily hint on top
        Assert.Equal(new AccessibilitySettings(false, 125, true, false, false), AccessibilitySettings.Read(Runtime.Settings));
        var menu = OpenLevelMenu();
        Assert.Equal(37, menu.lockLevel);
        Assert.Equal(effects == 1, menu.isSFX);

        Runtime.Settings.SetInt("probe", 1); // something to save, so the file is written again
        Assert.True(Runtime.Settings.Save());
        using var before = JsonDocument.Parse(earlier);
        using var after = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var stored in before.RootElement.EnumerateObject())
        {
            Assert.True(after.RootElement.TryGetProperty(stored.Name, out var now), $"\"{stored.Name}\" is gone from the file");
            Assert.Equal(stored.Value.ValueKind, now.ValueKind);
            Assert.Equal(stored.Value.GetRawText(), now.GetRawText());
        }
    }
}
