using System.Globalization;
using Morlavi.Engine.Routines;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Menus.MainMenu;

public sealed partial class MainManager
{
    /// <summary>The content update check started at start; done once its callback has run or it gave up.</summary>
    public Routine? UpdateCheck { get; private set; }

    /// <summary>True during the first visit to the main menu after installation.</summary>
    public bool IsFirstOpen { get; private set; }

    /// <summary>The local date as the daily hint stores it.</summary>
    public static string Today => DateTime.Now.ToString(ProgressSettings.DayFormat, CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (IsDuplicate) return;
        var settings = Runtime.Settings;

        // 1. The installed build's version.
        var version = Runtime.Device.Version;

        // An install made before this menu existed has played already; it is not a first start.
        EarlierInstall.Adopt(settings);

        // 2. First start.
        if (settings.HasKey(InstallSettings.IsFirstOpenKey))
        {
            settings.SetInt(InstallSettings.IsFirstOpenKey, 0);
        }
        else
        {
            IsFirstOpen = true;
            settings.SetInt(InstallSettings.IsFirstOpenKey, 1);
            settings.SetString(ProgressSettings.LastDailyHintKey, Today);
            settings.SetString(InstallSettings.LastVersionKey, version);
            settings.SetInt(ProgressSettings.IsRateKey, 0);
            settings.SetString(PendingFixes.ResourceDateKey, Config.resourceDate);
            Communicator.StartUnpacking();
        }

        // 3. A hint counter of an older version moves to the hint credit.
        if (settings.HasKey(InstallSettings.HintRemainKey))
        {
            settings.SetInt(ProgressSettings.RewardAmountKey, settings.GetInt(InstallSettings.HintRemainKey));
            Ad.Instance.InitRewardAmount();
            settings.DeleteKey(InstallSettings.HintRemainKey);
        }

        // 4. Upgrade: the old picture folder goes and the installed package is unpacked again.
        if (settings.GetString(InstallSettings.LastVersionKey) != version)
        {
            DeleteOldPictureFolder();
            Communicator.StartUnpacking();
            settings.SetString(InstallSettings.LastVersionKey, version);
            if (!settings.HasKey(SoundSettings.VibrationKey)) SoundSettings.SetVibration(settings, true);
        }
        // A run killed while it unpacked left no mark of a complete unpack; this start finishes the job.
        Communicator.StartUnpackingIfIncomplete();
        settings.Save();

        // 5. The content update check; the daily hint follows it.
        UpdateCheck = StartRoutine(CheckInternetConnection(connected =>
        {
            if (!connected && Config.appID == "2") panelNoInternet.SetActive(true);
            else if (!IsFirstOpen) OpenDailyHint();
        }));

        // 6. Settings.
        if (SoundSettings.AreStored(settings))
        {
            isSFX = SoundSettings.SoundEffectsOn(settings);
            toggleSFX.SetIsOnWithoutNotify(isSFX);
            toggleMusic.SetIsOnWithoutNotify(SoundSettings.MusicOn(settings));
            toggleVibrate.SetIsOnWithoutNotify(SoundSettings.VibrationShownOn(settings));
        }
        else
        {
            toggleMusic.SetIsOnWithoutNotify(true);
            toggleSFX.SetIsOnWithoutNotify(true);
            toggleVibrate.SetIsOnWithoutNotify(true);
            SoundSettings.StoreFirstStart(settings);
            settings.Save();
        }
        // The music follows its toggle from the first visit on (its player started muted on a fresh install).
        ApplyMusic(toggleMusic.IsOn);
        LoadAccessibilitySettings();
        LoadPlayStatisticsSetting();

        // 7. The event system, for the Tab key; Tab means "the field below" here.
        system = Runtime.Interface.Events;
        system.TabNavigates = false;

        // 8.
        AnalyticsInit.SetScreen(AnalyticsScreen.MAIN);
    }

    protected override void OnDestroy()
    {
        if (system is not null) system.TabNavigates = true;
    }

    /// <summary>The daily hint, once per calendar day: a stored date that differs (either way) grants it.</summary>
    public void OpenDailyHint()
    {
        var settings = Runtime.Settings;
        var today = Today;
        if (settings.HasKey(ProgressSettings.LastDailyHintKey))
        {
            if (settings.GetString(ProgressSettings.LastDailyHintKey) == today) return;
            panelDailyHint.SetActive(true);
            Ad.Instance.AddRewardAmount(Config.dailyRewardAmount);
        }
        settings.SetString(ProgressSettings.LastDailyHintKey, today);
        settings.Save();
    }

    private void DeleteOldPictureFolder()
    {
        var folder = Communicator.PersistentDataPath + Communicator.imagePathOld;
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"The old picture folder {folder} could not be deleted: {e.Message}");
        }
    }
}
