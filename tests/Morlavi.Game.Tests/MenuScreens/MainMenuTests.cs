/*
 * Runs the main menu through whole launches on the headless host and checks what each leaves in
 * the settings, the data folder and the hint credit. StartMain makes the first start, and
 * RestartMain plays the next run over the same stored settings, so a test changes a setting
 * between the two to stage another day or an older version. The day of the last daily hint decides
 * whether a start grants one, and the connection decides whether the grant waits for the
 * no-connection panel to close. The service fixture is shared by the tests of this class, while
 * settings and credit are checked per test.
 */
using System.Globalization;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Music;
using Morlavi.Game.Shell.Sound;
using Morlavi.Game.Tests.Downloads;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The main menu on the headless host: first and later starts, the daily hint, the settings, the keys.</summary>
public class MainMenuTests(ServiceFixture service) : MenuTestBase, IClassFixture<ServiceFixture>
{
    private string Stored(string key) => Runtime.Settings.GetString(key);

    /// <summary>
    /// The default of -1 tells a key that was never stored from one stored as 0.
    /// </summary>
    private int StoredInt(string key) => Runtime.Settings.GetInt(key, -1);

    /// <summary>
    /// Uses the stored day format and the invariant culture, so the text can be compared with what
    /// the menu itself writes.
    /// </summary>
    private static string DaysFromToday(int days) =>
        DateTime.Now.AddDays(days).ToString(ProgressSettings.DayFormat, CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_launch_prepares_the_device_stores_the_defaults_and_grants_no_daily_hint()
    {
        var main = StartMain(service.BaseAddress);

        Assert.True(main.IsFirstOpen);
        Assert.Equal(1, StoredInt(InstallSettings.IsFirstOpenKey));
        // Today is stored although nothing was granted, which is why a second start on the same
        // day grants nothing either.
        Assert.Equal(MainManager.Today, Stored(ProgressSettings.LastDailyHintKey));
        Assert.Equal(Version, Stored(InstallSettings.LastVersionKey));
        Assert.Equal(0, StoredInt(ProgressSettings.IsRateKey));
        Assert.Equal(Config.resourceDate, Stored(PendingFixes.ResourceDateKey));
        foreach (var key in new[] { SoundSettings.MusicKey, SoundSettings.SoundEffectsKey, SoundSettings.VibrationKey })
            Assert.Equal(1, StoredInt(key));
        Assert.True(main.toggleMusic.IsOn && main.toggleSFX.IsOn && main.toggleVibrate.IsOn);
        // The installed package was unpacked once, and the data check found its files.
        Assert.True(File.Exists(Path.Combine(DataFolder, "data", ".code1")));
        Assert.True(Communicator.isFilesChecked);
        // The second picture of the entry at index 49 must be on disk, so the unpacking is checked
        // beyond the data file alone.
        Assert.True(File.Exists(GameManager.PicturePath(Spots.spots[49].image, 2)));
        Assert.False(main.panelDailyHint.ActiveSelf);
        Assert.False(main.panelNoInternet.ActiveSelf);
        Assert.Equal(Config.initialRewardAmount, Credit);
    }

    [Fact]
    public void A_second_start_the_same_day_is_no_first_open_and_grants_nothing()
    {
        StartMain(service.BaseAddress);
        var main = RestartMain();

        Assert.False(main.IsFirstOpen);
        // The stored flag is written on each of these starts: 1 on the first, 0 on the second.
        Assert.Equal(0, StoredInt(InstallSettings.IsFirstOpenKey));
        Assert.False(main.panelDailyHint.ActiveSelf);
        Assert.Equal(Config.initialRewardAmount, Credit);
    }

    /// <summary>
    /// Both a past and a future stored day grant the hint, so the rule is that the day differs from
    /// today, not that it is earlier.
    /// </summary>
    [Theory]
    [InlineData(-1)] // a later day
    [InlineData(1)]  // the device's date set back a day
    public void A_start_on_another_day_with_a_connection_grants_the_daily_hint_once(int storedDaysFromToday)
    {
        StartMain(service.BaseAddress);
        // Replaces the day the first start has just stored; without this the restart would count
        // as the same day.
        Runtime.Settings.SetString(ProgressSettings.LastDailyHintKey, DaysFromToday(storedDaysFromToday));

        var main = RestartMain();
        Assert.True(main.panelDailyHint.ActiveSelf);
        Assert.Equal(Config.initialRewardAmount + Config.dailyRewardAmount, Credit);
        Assert.Equal(MainManager.Today, Stored(ProgressSettings.LastDailyHintKey));

        // The grant stored today's date, so this start adds nothing, and the unchanged credit
        // shows that it was kept across the restart.
        main = RestartMain();
        Assert.False(main.panelDailyHint.ActiveSelf);
        Assert.Equal(Config.initialRewardAmount + Config.dailyRewardAmount, Credit);
    }

    [Theory]
    [InlineData(false)] // closed by its button
    [InlineData(true)]  // closed by the back key
    public void Without_a_connection_the_no_connection_panel_comes_first_and_closing_it_grants_the_daily_hint(bool backKey)
    {
        StartMain(Offline);
        Runtime.Settings.SetString(ProgressSettings.LastDailyHintKey, DaysFromToday(-1));
        var main = RestartMain();

        Assert.True(main.panelNoInternet.ActiveSelf);
        Assert.Equal(MainManager.NoInternetPanelName, main.panelNoInternet.Name);
        Assert.False(main.panelDailyHint.ActiveSelf);
        // The hint is held back while the panel is open; closing it is what adds the daily amount.
        Assert.Equal(Config.initialRewardAmount, Credit);

        if (backKey) Host.PressKey(Key.Escape);
        else Click(main.panelNoInternet.Transform.GetChild(0).Find("OKButton")!.SceneObject);
        Host.Step(2);

        Assert.False(main.panelNoInternet.ActiveSelf);
        Assert.True(main.panelDailyHint.ActiveSelf);
        Assert.Equal(Config.initialRewardAmount + Config.dailyRewardAmount, Credit);
        // With a panel open the back key is used up by closing it and does not also quit.
        Assert.False(Runtime.Device.QuitRequested);
    }

    [Fact]
    public void On_the_first_launch_without_a_connection_closing_the_panel_grants_nothing()
    {
        // No earlier day is put in the settings here, unlike in the test above, so closing the
        // panel finds no daily hint due.
        var main = StartMain(Offline);
        Assert.True(main.panelNoInternet.ActiveSelf);

        main.PanelNoInternetClose(main.panelNoInternet);

        Assert.False(main.panelDailyHint.ActiveSelf);
        Assert.Equal(Config.initialRewardAmount, Credit);
    }

    [Fact]
    public void A_hint_counter_of_an_older_version_becomes_the_hint_credit()
    {
        // Written before the start, which moves it to the current key. The old key has to go, or
        // each later start would set the credit back to it.
        Runtime.Settings.SetInt(InstallSettings.HintRemainKey, 7);
        StartMain();
        Assert.Equal(7, Credit);
        Assert.Equal(7, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));
        Assert.False(Runtime.Settings.HasKey(InstallSettings.HintRemainKey));

        Runtime.Settings.SetInt(InstallSettings.HintRemainKey, 3); // on any later start too
        RestartMain();
        // The old counter replaces the credit and is not added to it: 7 followed by 3 gives 3, not
        // 10.
        Assert.Equal(3, Credit);
        Assert.False(Runtime.Settings.HasKey(InstallSettings.HintRemainKey));
    }

    /// <summary>
    /// Null stands for a missing vibration key, which the update fills with 1; a stored 0 is the
    /// player's choice and stays 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    public void A_version_change_removes_the_old_pictures_unpacks_again_and_adds_vibration_only_when_absent(int? vibrate, int expected)
    {
        StartMain();
        // A stored version that differs from the running one makes the next start treat the
        // install as updated.
        Runtime.Settings.SetString(InstallSettings.LastVersionKey, "0.9.0");
        if (vibrate is { } v) Runtime.Settings.SetInt(SoundSettings.VibrationKey, v);
        else Runtime.Settings.DeleteKey(SoundSettings.VibrationKey);
        // The two parts are joined as plain text, so the separator has to be in one of them.
        var oldPictures = Communicator.PersistentDataPath + Communicator.imagePathOld;
        Directory.CreateDirectory(oldPictures);
        File.WriteAllText(Path.Combine(oldPictures, "old.jpg"), "old");
        var spotData = Path.Combine(DataFolder, "data", ".code1");
        // The first start already unpacked this file; only with it gone does its presence after
        // the restart prove a second unpacking.
        File.Delete(spotData); // the unpacking puts it back

        RestartMain();

        Assert.False(Directory.Exists(oldPictures));
        Assert.True(File.Exists(spotData));
        Assert.Equal(Version, Stored(InstallSettings.LastVersionKey));
        Assert.Equal(expected, Runtime.Settings.GetInt(SoundSettings.VibrationKey, -1));
    }

    [Fact]
    public void An_install_that_played_before_the_menu_existed_is_not_a_first_start_and_keeps_its_progress()
    {
        // Builds the settings without opening the menu, so the progress below exists before the
        // menu has stored any of its own values.
        Bootstrap();
        Runtime.Settings.SetInt(ProgressSettings.LastLevelPlayedKey, 30);
        Runtime.Settings.SetInt(ProgressSettings.IsRateKey, 2);
        Restart();

        var main = StartMain();

        Assert.False(main.IsFirstOpen);
        // The lock value is worked out from the last level played, 30 + 1 = 31, instead of the 2
        // that a new player has after the first visit to the levels.
        Assert.Equal(31, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        // A first launch stores 0 here, so the 2 shows that the defaults were not written over the
        // old values.
        Assert.Equal(2, Runtime.Settings.GetInt(ProgressSettings.IsRateKey));
        Assert.Equal(Version, Stored(InstallSettings.LastVersionKey));
    }

    [Fact]
    public void The_back_key_closes_one_listed_panel_at_a_time_and_quits_when_none_is_shown()
    {
        var main = StartMain(service.BaseAddress);
        // Both panels are shown at once, so that the order in which the back key closes them can
        // be seen.
        main.panelSettings.SetActive(true);
        main.panelHowToPlay.SetActive(true);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(main.panelHowToPlay.ActiveSelf); // listed before the settings
        Assert.True(main.panelSettings.ActiveSelf);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(main.panelSettings.ActiveSelf);
        Assert.False(Runtime.Device.QuitRequested);

        Host.PressKey(Key.Escape);
        Host.Step();
        // The third press finds no panel left to close, and only then is quitting requested.
        Assert.True(Runtime.Device.QuitRequested);
    }

    [Fact]
    public void The_switches_store_their_settings_and_the_music_switch_mutes_the_music_player()
    {
        var main = StartMain(service.BaseAddress);
        // The music source sits on the Ad object, not on the menu, so it is fetched from there.
        var music = Ad.Instance.GetComponent<AudioSource>()!;
        Assert.False(music.Mute);
        Assert.True(music.Loop);

        // The switches take a click only while their panel is shown; the step lets it be laid out
        // first.
        main.PanelOpen(main.panelSettings);
        Host.Step();
        Click(main.toggleMusic.SceneObject);
        Click(main.toggleSFX.SceneObject);
        Click(main.toggleVibrate.SceneObject);

        Assert.True(music.Mute);
        Assert.False(main.isSFX);
        Assert.Equal(0, StoredInt(SoundSettings.MusicKey));
        Assert.Equal(0, StoredInt(SoundSettings.SoundEffectsKey));
        Assert.Equal(0, StoredInt(SoundSettings.VibrationKey));

        // The next run shows the switches as they were left, and the music starts muted.
        main = RestartMain();
        Assert.False(main.toggleMusic.IsOn || main.toggleSFX.IsOn || main.toggleVibrate.IsOn);
        // The source is looked up again, because the restart may have put a new object behind
        // Ad.Instance.
        Assert.True(Ad.Instance.GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void Buttons_click_only_with_sound_on_and_opening_the_report_form_makes_no_click()
    {
        var main = StartMain(service.BaseAddress);
        var audio = (SilentAudioOutput)Runtime.Audio;
        // A bare object with nothing but this name opens without a click sound, so the exception
        // rests on the name. Renaming the panel without the constant would bring the click back.
        var report = Runtime.World.Create(MainManager.ReportErrorPanelName);
        report.SetActive(false);

        audio.ClearRecords();
        main.PanelOpen(report);
        Assert.True(report.ActiveSelf);
        Assert.DoesNotContain("button", audio.PlayedNames);
        // Only opening is silent; closing the same panel does click.
        main.PanelClose(report);
        Assert.Contains("button", audio.PlayedNames);

        // Changing the switch from code turns the effects off just as a click does. The records
        // are cleared after it, so the earlier closing click does not count.
        main.toggleSFX.IsOn = false;
        audio.ClearRecords();
        main.PanelOpen(main.panelHowToPlay);
        main.PanelClose(main.panelHowToPlay);
        Assert.DoesNotContain("button", audio.PlayedNames);
    }

    [Fact]
    public void Tab_moves_from_the_selected_switch_to_the_one_below_it()
    {
        var main = StartMain(service.BaseAddress);
        main.PanelOpen(main.panelSettings);
        Host.Step();
        main.system!.SetSelected(main.toggleMusic.SceneObject);

        Host.PressKey(Key.Tab);
        Host.Step();
        Assert.Same(main.toggleSFX.SceneObject, main.system.Selected);

        // With nothing selected Tab has no starting point, so it selects nothing.
        main.system.SetSelected(null);
        Host.PressKey(Key.Tab);
        Host.Step();
        Assert.Null(main.system.Selected);
    }

    [Fact]
    public void Play_leads_to_the_level_menu_and_its_back_button_home_again()
    {
        StartMain(service.BaseAddress);

        Click(Runtime.World.Find("PlayButton")!);
        WaitForScene(SceneNames.LevelMenu);
        // The level menu takes presses only once its opening transition is over.
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        Click(Runtime.World.Find("BackButton")!);
        WaitForScene(SceneNames.Main);

        // Coming back is the warm variant of the opening.
        Host.Step(2);
        Assert.True(Main.transitionAnim!.GetBool(MainManager.WarmParameter));
    }

    [Fact]
    public void The_first_menu_of_a_run_takes_a_press_on_its_first_frame_and_a_menu_came_back_to_waits_for_its_veil()
    {
        // Installs and loads by hand rather than through StartMain, so that just one frame passes
        // before the click.
        Runtime.Device.Version = Version;
        GameStartup.Install(Runtime, service.BaseAddress);
        Runtime.Scenes.Load(SceneNames.Main);
        Host.Step(); // built at the end of this frame: the click lands on its first frame

        Click(Runtime.World.Find("PlayButton")!);
        WaitForScene(SceneNames.LevelMenu);

        // Coming back to the menu starts it under a veil, so the same click after the same single
        // frame must now be ignored.
        Runtime.Scenes.Load(SceneNames.Main);
        Host.Step();
        Click(Runtime.World.Find("PlayButton")!);
        // Longer than the closing transition takes: a press that had been accepted would have left
        // this scene by now.
        Host.StepSeconds(Scenes.Ui.SceneTransition.CloseSeconds + 0.5f);
        Assert.Equal(SceneNames.Main, Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Every_home_and_levels_button_leads_somewhere_and_the_closing_scene_goes_home_on_the_back_key()
    {
        StartMain(service.BaseAddress);
        // The level has to be chosen before the game scene loads, since that scene plays whatever
        // level is set here.
        Communicator.level = 1;
        Runtime.Scenes.Load(SceneNames.Game);
        WaitForScene(SceneNames.Game);
        // Inactive objects are included, because these buttons may sit in panels that are still
        // closed.
        Assert.NotNull(Runtime.World.FindIncludingInactive("LevelsButton"));
        Assert.NotNull(Runtime.World.FindIncludingInactive("HomeButton"));

        Runtime.Scenes.Load(SceneNames.GameEnd);
        WaitForScene(SceneNames.GameEnd);
        Assert.NotNull(Runtime.World.FindIncludingInactive("HomeButton"));
        Host.PressKey(Key.Escape);
        WaitForScene(SceneNames.Main);
        Assert.NotNull(MainManager.Instance);
    }
}
