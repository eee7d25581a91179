using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Menus;

/// <summary>
/// Makes sure everything a level needs is on the device (data files, its spot record, pending
/// fixes, its pictures), downloading what is missing, then opens "Game" through the scene
/// transition. Sits on the controller object of each scene that starts levels; each scene
/// supplies its own panels. Holds nothing from one call to the next: what carries over is on disk.
/// </summary>
public sealed partial class DownloadLevels : Component
{
    public SceneObject? panelNoInternet;
    public SceneObject? panelDownloadFailed;
    public SceneObject? panelDownloading;
    public SceneObject? panelLoading;
    public ProgressBar? slider;
    public Label? sliderText;

    /// <summary>The downloading panel's heading: the number of the level being fetched.</summary>
    public Label? levelText;
    public Animator? transitionAnim;
    public bool isSFX = true;

    /// <summary>The click played by the panel buttons, through the object's audio source.</summary>
    public AudioClip? audioButton;

    protected override void Start() => isSFX = SoundSettings.SoundEffectsOn(Runtime.Settings);

    public void ButtonAudio()
    {
        if (isSFX && audioButton is not null && GetComponent<AudioSource>() is { } source) source.Play(audioButton);
    }

    public void PanelOpen(SceneObject panel)
    {
        ButtonAudio();
        panel.SetActive(true);
    }

    public void PanelClose(SceneObject panel)
    {
        ButtonAudio();
        panel.SetActive(false);
    }

    /// <summary>Closes a failure panel together with the download progress, ready for another press.</summary>
    public void PanelCloseInternet(SceneObject panel)
    {
        PanelClose(panel);
        panelDownloading?.SetActive(false);
        if (slider is not null) slider.Value = 0f;
    }

    private static void Show(SceneObject? panel) => panel?.SetActive(true);

    private static void Hide(SceneObject? panel) => panel?.SetActive(false);

    private void SetMessage(string text)
    {
        if (sliderText is not null) sliderText.Text = text;
    }
}
