using Morlavi.Engine.Timing;

namespace Morlavi.Engine.Audio;

/// <summary>
/// The output used where there is no audio device: nothing is heard, but voices behave as if they
/// played (a clip plays for its length in game time, a looping one until stopped) and every
/// play is recorded, so tests and headless runs can see what would have sounded.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Older records are dropped beyond this many, so a long headless run stays bounded.</summary>
    public const int MaxRecords = 1024;

    private readonly GameTime _time;
    private readonly List<Voice> _voices = [];
    private readonly Queue<PlayedSound> _played = new();

    public SilentAudioOutput(GameTime time)
    {
        _time = time;
    }

    public bool HasDevice => false;

    /// <summary>Every play so far (the latest <see cref="MaxRecords"/>), oldest first.</summary>
    public IReadOnlyCollection<PlayedSound> Played => _played;

    /// <summary>The names of the clips played so far, oldest first.</summary>
    public IReadOnlyList<string> PlayedNames => [.. _played.Select(p => p.ClipName)];

    public void ClearRecords() => _played.Clear();

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_played.Count == MaxRecords) _played.Dequeue();
        _played.Enqueue(new PlayedSound(clip.Name, _time.TimeAsDouble, loop, volume));

        var slot = _voices.FindIndex(v => !v.Active);
        if (slot < 0)
        {
            slot = _voices.Count;
            _voices.Add(default);
        }
        var generation = _voices[slot].Generation + 1;
        // A clip of unknown length counts as ended after the frame it started in.
        var end = loop ? double.PositiveInfinity : _time.TimeAsDouble + Math.Max(0f, clip.Length);
        _voices[slot] = new Voice(true, generation, end, volume);
        return new AudioVoice(slot, generation);
    }

    public void Stop(AudioVoice voice)
    {
        if (Find(voice) is { } slot) _voices[slot] = _voices[slot] with { Active = false };
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (Find(voice) is { } slot) _voices[slot] = _voices[slot] with { Volume = volume };
    }

    public bool IsPlaying(AudioVoice voice) => Find(voice) is { } slot && _time.TimeAsDouble < _voices[slot].End;

    /// <summary>The current volume of a playing voice; null once it has ended.</summary>
    public float? VolumeOf(AudioVoice voice) => IsPlaying(voice) ? _voices[voice.Slot].Volume : null;

    public void Update()
    {
        var now = _time.TimeAsDouble;
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Active && now >= _voices[i].End) _voices[i] = _voices[i] with { Active = false };
    }

    private int? Find(AudioVoice voice) =>
        !voice.IsNone && voice.Slot < _voices.Count && _voices[voice.Slot] is { Active: true } v && v.Generation == voice.Generation
            ? voice.Slot
            : null;

    private readonly record struct Voice(bool Active, int Generation, double End, float Volume);
}
