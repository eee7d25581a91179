using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Audio;

/// <summary>
/// Plays clips on one voice of the runtime's audio output. Playing again, or playing another clip,
/// cuts off what this source was playing. Mute keeps the sound running at volume 0, so unmuting
/// resumes it where it is. The source stops when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _mute;
    private float _volume = 1f;
    private AudioVoice _voice;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Output?.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Read when Play starts the clip; changing it affects the next Play.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Output?.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Plays the clip whenever the source becomes enabled (on creation and on reactivation).</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => Output?.IsPlaying(_voice) ?? false;

    /// <summary>The voice this source plays on; none when stopped.</summary>
    internal AudioVoice Voice => _voice;

    private float EffectiveVolume => _mute ? 0f : _volume;

    // Null only while the component is not yet attached to an object.
    private IAudioOutput? Output => SceneObject?.World.Runtime.Audio;

    /// <summary>Starts the clip from the beginning, cutting off what this source was playing.</summary>
    public void Play()
    {
        Stop();
        if (_clip is null) return;
        if (Output is { } output) _voice = output.Play(_clip, EffectiveVolume, Loop);
    }

    /// <summary>Sets the clip and plays it: the usual way to play an effect through a source.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop()
    {
        Output?.Stop(_voice);
        _voice = AudioVoice.None;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
