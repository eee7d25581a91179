/*
 * Handles the buttons and the Escape key of the scene that closes the game, leading to a browser
 * page, the share routine or another scene. Start reads the sound setting once into isSFX, which
 * both the Escape path and ButtonAudio check before they play.
 */
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Gameplay;

/// <summary>The closing scene after the last level: rate, a promotional link, share, and home.</summary>
public sealed class GameEndScript : Component
{
    /// <summary>The promotional link, opened by the "More games" button: the game's page at its service, with a referral code.</summary>
    public static string PromotionLink => Shell.Links.GameLinks.Promotion;

    public bool isSFX = true;
    public Animator? transitionAnim;

    /// <summary>
    /// Looked up on each use and null when the object has no AudioSource, so callers use a
    /// null-conditional call.
    /// </summary>
    private AudioSource? audioSource => GetComponent<AudioSource>();

    protected override void Start()
    {
        isSFX = SoundSettings.SoundEffectsOn(Runtime.Settings);
        AnalyticsInit.SetScreen(AnalyticsScreen.GAME_END);
    }

    protected override void Update()
    {
        if (!Runtime.Input.WasPressed(Key.Escape)) return;
        // Escape plays the sound itself because loading the scene makes none; BackToHome and
        // MoreLevels likewise leave it to ButtonAudio.
        if (isSFX) audioSource?.Play();
        StartRoutine(Communicator.LoadScene(transitionAnim, "Main"));
    }

    public void RateUs() => Shell.Links.BrowserLinks.Open(Runtime, Config.appLink);

    public void AdLink() => Shell.Links.BrowserLinks.Open(Runtime, PromotionLink);

    public void ButtonAudio()
    {
        if (isSFX) audioSource?.Play();
    }

    public void MoreLevels() => StartRoutine(Communicator.LoadScene(transitionAnim, Scenes.SceneNames.MoreLevels));

    public void BackToHome() => StartRoutine(Communicator.LoadScene(transitionAnim, "Main"));

    public void OnAndroidTextSharingClick()
    {
        // Ignores the tap while isSharing is set or when there is no Communicator to share
        // through.
        if (Communicator.isSharing || Communicator.instance is not { } communicator) return;
        StartRoutine(communicator.SocialShare());
    }
}
