using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Timing;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Menus.Statistics;

/// <summary>The controller of "Badges": the back button and the back key return to the statistics page.</summary>
public sealed class BadgesManager : Component
{
    public Animator? transitionAnim;
    public AudioClip? audioButton;

    /// <summary>Each card's badge and whether it showed as earned, in page order.</summary>
    public List<(string Id, bool Earned)> cards = [];

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = StatisticsManager.MenuFrameRate;
        Runtime.Time.SleepTimeout = GameTime.SystemSetting;
    }

    protected override void Update()
    {
        if (Runtime.Input.WasPressed(Key.Escape)) BackToStatistics();
    }

    public void BackToStatistics()
    {
        if (SoundSettings.SoundEffectsOn(Runtime.Settings) && audioButton is not null && GetComponent<AudioSource>() is { } source)
            source.Play(audioButton);
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Statistics));
    }
}
