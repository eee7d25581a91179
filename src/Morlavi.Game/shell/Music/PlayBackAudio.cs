using Morlavi.Engine.Audio;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Shell.Music;

/// <summary>
/// Applies the stored music setting to the music player on its object when it starts. It does not
/// follow later changes: the main menu's toggle mutes and unmutes the player itself.
/// </summary>
public sealed class PlayBackAudio : Component
{
    public AudioSource? audioSource => GetComponent<AudioSource>();

    protected override void Start()
    {
        var settings = Runtime.Settings;
        var player = audioSource;
        if (settings.HasKey(SoundSettings.MusicKey))
        {
            if (player is not null) player.Mute = !SoundSettings.MusicOn(settings);
            return;
        }
        // Silent until the main menu stores its default (music on) on a first launch.
        if (player is not null) player.Mute = true;
        SoundSettings.SetMusic(settings, false);
        settings.Save();
    }
}
