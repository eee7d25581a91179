using Morlavi.Engine.Audio;
using Morlavi.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is made ready once per way of playing it (see
/// <see cref="ClipPlayback"/>) and cached: short effects become a sound in memory, played through
/// one alias per voice so the same effect can overlap itself; long clips and looping ones
/// (music) are streamed, and a loop wraps inside its stream without a gap. Voices live in slots
/// paired with a generation, so a handle kept after its sound ended never reaches the voice that
/// reuses the slot. <see cref="Update"/> runs every frame and allocates nothing.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<(AudioClip Clip, ClipPlayback Playback), DecodedClip?> _clips = new(ClipKeyComparer.Instance);
    private readonly List<VoiceSlot> _slots = [];

    private readonly Action<DecodedClip> _stealStream;

    private RaylibAudioOutput(Log log)
    {
        _log = log;
        _stealStream = StealStream;
    }

    public bool HasDevice => true;

    /// <summary>Opens the audio device; null (with a log line) when the machine has none.</summary>
    public static RaylibAudioOutput? TryOpen(Log log)
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioOutput(log);
        log.Warning("No audio device could be opened; the game stays silent.");
        return null;
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Decoded(clip, ClipPlaybacks.For(clip, loop)) is not { } decoded) return AudioVoice.None;
        var slot = FreeSlot();
        var voice = _slots[slot];
        voice.Generation++;
        voice.Start(decoded, volume, _stealStream);
        return new AudioVoice(slot, voice.Generation);
    }

    public void Stop(AudioVoice voice) => Find(voice)?.End();

    public void SetVolume(AudioVoice voice, float volume) => Find(voice)?.SetVolume(volume);

    public bool IsPlaying(AudioVoice voice) => Find(voice) is not null;

    public void Update()
    {
        foreach (var slot in _slots)
            if (slot.IsActive) slot.Update();
    }

    public void Dispose()
    {
        foreach (var slot in _slots) slot.End();
        foreach (var decoded in _clips.Values) decoded?.Dispose();
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private DecodedClip? Decoded(AudioClip clip, ClipPlayback playback)
    {
        if (_clips.TryGetValue((clip, playback), out var decoded)) return decoded;
        decoded = DecodedClip.Load(clip, playback);
        if (decoded is null) _log.Warning($"Sound \"{clip.Name}\" could not be decoded; it stays silent.");
        _clips.Add((clip, playback), decoded);
        return decoded;
    }

    /// <summary>The stream a voice plays, for tests that listen to it; null for a sound in memory or a voice that ended.</summary>
    internal AudioStream? StreamOf(AudioVoice voice) => Find(voice)?.Clip is { IsStream: true } clip ? clip.Music.Stream : null;

    // A stream plays once at a time: a new voice on the same music ends the voice that had it.
    private void StealStream(DecodedClip decoded)
    {
        foreach (var slot in _slots)
            if (slot.IsActive && ReferenceEquals(slot.Clip, decoded)) slot.End();
    }

    private VoiceSlot? Find(AudioVoice voice)
    {
        if (voice.IsNone || (uint)voice.Slot >= (uint)_slots.Count) return null;
        var slot = _slots[voice.Slot];
        return slot.Generation == voice.Generation && slot.IsActive ? slot : null;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < _slots.Count; i++)
            if (!_slots[i].IsActive) return i;
        _slots.Add(new VoiceSlot());
        return _slots.Count - 1;
    }

    // Clips are told apart by reference, as everywhere a backend caches per clip.
    private sealed class ClipKeyComparer : IEqualityComparer<(AudioClip Clip, ClipPlayback Playback)>
    {
        public static readonly ClipKeyComparer Instance = new();

        public bool Equals((AudioClip Clip, ClipPlayback Playback) x, (AudioClip Clip, ClipPlayback Playback) y) =>
            ReferenceEquals(x.Clip, y.Clip) && x.Playback == y.Playback;

        public int GetHashCode((AudioClip Clip, ClipPlayback Playback) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Clip), key.Playback);
    }
}
