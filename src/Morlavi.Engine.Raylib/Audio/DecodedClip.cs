using System.Runtime.InteropServices;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Audio;

/// <summary>
/// A clip decoded for Raylib: a sound held in memory, or, for long OGG clips, a music stream that
/// decodes as it plays. A stream reads from its file bytes for as long as it lives, so those bytes
/// are copied to native memory that stays put until the stream is unloaded.
/// </summary>
internal sealed unsafe class DecodedClip : IDisposable
{
    /// <summary>OGG clips longer than this are streamed rather than decoded whole.</summary>
    public const float StreamAboveSeconds = 8f;

    private byte* _streamBytes;

    private DecodedClip(Sound sound) => Sound = sound;

    private DecodedClip(Music music, byte* bytes)
    {
        Music = music;
        IsStream = true;
        _streamBytes = bytes;
    }

    public bool IsStream { get; }

    public Sound Sound { get; }

    public Music Music { get; }

    public static DecodedClip? Load(AudioClip clip)
    {
        using var type = new NativeText(clip.FileExtension);
        var streamed = clip.Format == AudioFormat.Ogg && (clip.Length < 0 || clip.Length > StreamAboveSeconds);
        if (streamed)
        {
            var bytes = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
            clip.Data.CopyTo(new Span<byte>(bytes, clip.Data.Length));
            var music = RL.LoadMusicStreamFromMemory(type.Pointer, bytes, clip.Data.Length);
            if (RL.IsMusicValid(music)) return new DecodedClip(music, bytes);
            NativeMemory.Free(bytes);
            return null;
        }

        Wave wave;
        fixed (byte* data = clip.Data) wave = RL.LoadWaveFromMemory(type.Pointer, data, clip.Data.Length);
        if (!RL.IsWaveValid(wave)) return null;
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? new DecodedClip(sound) : null;
    }

    public void Dispose()
    {
        if (IsStream)
        {
            RL.UnloadMusicStream(Music);
            NativeMemory.Free(_streamBytes);
            _streamBytes = null;
        }
        else
        {
            RL.UnloadSound(Sound);
        }
    }
}
