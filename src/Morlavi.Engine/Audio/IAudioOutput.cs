namespace Morlavi.Engine.Audio;

/// <summary>
/// Where sounds go: the audio device of a backend, or <see cref="SilentAudioOutput"/> when there is
/// none. Called on the main thread only. Operations on a voice that has ended, or on
/// <see cref="AudioVoice.None"/>, do nothing.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts the clip from its beginning on a new voice at the given volume (0..1); a looping voice repeats until stopped.</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    /// <summary>Changes a voice's volume (0..1) while it plays; 0 mutes it without stopping it.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>True while the voice's sound is still playing (a looping voice until stopped).</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Called once per frame: restart looping voices, release finished ones, feed streams.</summary>
    void Update();
}
