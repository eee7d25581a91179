using System.Runtime.InteropServices;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Audio;

/// <summary>
/// A clip made ready for Raylib in one of the ways of <see cref="ClipPlayback"/>: a sound held in
/// memory, or a music stream that decodes as it plays. A stream reads from its file bytes for as
/// long as it lives, so those bytes are copied to native memory that stays put until the stream is
/// unloaded.
/// </summary>
internal sealed unsafe class DecodedClip : IDisposable
{
    private byte* _streamBytes;

    private DecodedClip(Sound sound)
    {
        Playback = ClipPlayback.Memory;
        Sound = sound;
    }

    private DecodedClip(ClipPlayback playback, Music music, byte* bytes)
    {
        Playback = playback;
        Music = music;
        _streamBytes = bytes;
    }

    public ClipPlayback Playback { get; }

    public bool IsStream => Playback != ClipPlayback.Memory;

    public Sound Sound { get; }

    /// <summary>The stream, its looping flag already set: Raylib reads that flag from the copy each call is handed.</summary>
    public Music Music { get; }

    public static DecodedClip? Load(AudioClip clip, ClipPlayback playback) =>
        playback == ClipPlayback.Memory ? LoadSound(clip) : LoadStream(clip, playback);

    private static DecodedClip? LoadSound(AudioClip clip)
    {
        using var type = new NativeText(clip.FileExtension);
        Wave wave;
        fixed (byte* data = clip.Data) wave = RL.LoadWaveFromMemory(type.Pointer, data, clip.Data.Length);
        if (!RL.IsWaveValid(wave)) return null;
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return RL.IsSoundValid(sound) ? new DecodedClip(sound) : null;
    }

    private static DecodedClip? LoadStream(AudioClip clip, ClipPlayback playback)
    {
        using var type = new NativeText(clip.FileExtension);
        var bytes = (byte*)NativeMemory.Alloc((nuint)clip.Data.Length);
        clip.Data.CopyTo(new Span<byte>(bytes, clip.Data.Length));
        // A stream's buffer size is a setting Raylib reads when the stream is made. A one-off stream
        // keeps Raylib's short default: Raylib stops a stream once its last frames are queued, so a
        // longer buffer would cut more of its ending.
        if (playback == ClipPlayback.Loop) RL.SetAudioStreamBufferSizeDefault(ClipPlaybacks.LoopBufferFrames(clip));
        Music music;
        try
        {
            music = RL.LoadMusicStreamFromMemory(type.Pointer, bytes, clip.Data.Length);
        }
        finally
        {
            RL.SetAudioStreamBufferSizeDefault(0);
        }
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(bytes);
            return null;
        }
        music.Looping = playback == ClipPlayback.Loop;
        return new DecodedClip(playback, music, bytes);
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
