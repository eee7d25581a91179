using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Audio;

/// <summary>One playing sound: an alias of a decoded sound, or the stream of a decoded music clip.</summary>
internal sealed class VoiceSlot
{
    private Sound _alias;

    public int Generation { get; set; }

    public bool IsActive { get; private set; }

    public DecodedClip? Clip { get; private set; }

    public void Start(DecodedClip clip, float volume, Action<DecodedClip> stealStream)
    {
        if (clip.IsStream) stealStream(clip);
        Clip = clip;
        IsActive = true;
        if (clip.IsStream)
        {
            var music = clip.Music;
            RL.SeekMusicStream(music, 0);
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(music);
            // Fill the buffer now, so the sound starts with this frame rather than the next.
            RL.UpdateMusicStream(music);
            return;
        }
        _alias = RL.LoadSoundAlias(clip.Sound);
        RL.SetSoundVolume(_alias, volume);
        RL.PlaySound(_alias);
    }

    public void SetVolume(float volume)
    {
        if (Clip is null) return;
        if (Clip.IsStream) RL.SetMusicVolume(Clip.Music, volume);
        else RL.SetSoundVolume(_alias, volume);
    }

    /// <summary>Feeds a stream (a looping one wraps inside it), ends a finished sound or stream. Allocates nothing.</summary>
    public void Update()
    {
        if (Clip is null) return;
        if (Clip.IsStream)
        {
            var music = Clip.Music;
            RL.UpdateMusicStream(music);
            if (!RL.IsMusicStreamPlaying(music)) End();
            return;
        }
        if (!RL.IsSoundPlaying(_alias)) End();
    }

    public void End()
    {
        if (!IsActive || Clip is null) return;
        if (Clip.IsStream) RL.StopMusicStream(Clip.Music);
        else
        {
            RL.StopSound(_alias);
            RL.UnloadSoundAlias(_alias);
            _alias = default;
        }
        IsActive = false;
        Clip = null;
    }
}
