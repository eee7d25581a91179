using Morlavi.Engine.Audio;
using Morlavi.Engine.Scenes;
using Morlavi.Game.HintsServices;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Links;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Menus.MainMenu;

// The operations the main menu's buttons and toggles are bound to.
public sealed partial class MainManager
{
    public void ButtonAudio()
    {
        if (isSFX && audioButton is not null && GetComponent<AudioSource>() is { } source) source.Play(audioButton);
    }

    public void StartGame()
    {
        ButtonAudio();
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.LevelMenu));
    }

    public void BackToHome() => StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Main));

    /// <summary>Shows a panel; the report form opens without a click.</summary>
    public void PanelOpen(SceneObject panel)
    {
        if (panel.Name != ReportErrorPanelName) ButtonAudio();
        panel.SetActive(true);
    }

    public void PanelClose(SceneObject panel)
    {
        ButtonAudio();
        panel.SetActive(false);
    }

    /// <summary>Closing the no-connection panel grants the daily hint it stood in for (not on the first visit).</summary>
    public void PanelNoInternetClose(SceneObject panel)
    {
        ButtonAudio();
        panel.SetActive(false);
        if (Runtime.Settings.GetInt(InstallSettings.IsFirstOpenKey) == 0) OpenDailyHint();
    }

    /// <summary>The toggle's handler: the argument is ignored, the toggle's own state counts.</summary>
    public void ToggleMusic(bool value)
    {
        _ = value;
        var on = toggleMusic.IsOn;
        ButtonAudio();
        ApplyMusic(on);
        SoundSettings.SetMusic(Runtime.Settings, on);
        Runtime.Settings.Save();
    }

    public void ToggleSFX(bool value)
    {
        _ = value;
        isSFX = toggleSFX.IsOn;
        SoundSettings.SetSoundEffects(Runtime.Settings, isSFX);
        Runtime.Settings.Save();
    }

    public void ToggleVibrate(bool value)
    {
        _ = value;
        SoundSettings.SetVibration(Runtime.Settings, toggleVibrate.IsOn);
        Runtime.Settings.Save();
        ButtonAudio();
    }

    public void PrivacyPolicy()
    {
        ButtonAudio();
        BrowserLinks.Open(Runtime, Config.appPrivacyLink);
    }

    /// <summary>Opens the store page; the rating prompt's state stays as it is.</summary>
    public void RateUs()
    {
        ButtonAudio();
        BrowserLinks.Open(Runtime, Config.appLink);
    }

    public void OnAndroidTextSharingClick()
    {
        if (Communicator.isSharing || Communicator.instance is not { } communicator) return;
        ButtonAudio();
        StartRoutine(communicator.SocialShare());
    }

    /// <summary>The scene's own music player when it has one, otherwise the persistent one beside the hint credit.</summary>
    private AudioSource? MusicSource => audioBackground ?? Ad.Instance.GetComponent<AudioSource>();

    private void ApplyMusic(bool on)
    {
        if (MusicSource is { } music) music.Mute = !on;
    }
}
