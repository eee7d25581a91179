using Morlavi.Engine.Audio;

namespace Morlavi.Engine.Raylib.Audio;

/// <summary>
/// The audio output a desktop runtime is built with: the silent, recording output until the
/// window opens the audio device (before the start scene is built, so no voice crosses over),
/// the device while it is open, and the silent output again once it has closed.
/// </summary>
internal sealed class DeviceAudioOutput(IAudioOutput silent) : IAudioOutput
{
    private IAudioOutput _current = silent;

    public IAudioOutput Silent { get; } = silent;

    public bool HasDevice => _current.HasDevice;

    public void Use(IAudioOutput device) => _current = device;

    public void UseSilent() => _current = Silent;

    public AudioVoice Play(AudioClip clip, float volume, bool loop) => _current.Play(clip, volume, loop);

    public void Stop(AudioVoice voice) => _current.Stop(voice);

    public void SetVolume(AudioVoice voice, float volume) => _current.SetVolume(voice, volume);

    public bool IsPlaying(AudioVoice voice) => _current.IsPlaying(voice);

    public void Update() => _current.Update();
}
