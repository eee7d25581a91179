using Morlavi.Engine.Audio;

namespace Morlavi.Engine.Raylib.Audio;

/// <summary>
/// How the backend plays a clip. A short effect is decoded whole and played from memory, so it
/// can overlap itself. A long clip is streamed: nothing is decoded up front, only a little at a
/// time as it plays. A looping clip is always streamed, with the wrap from its end to its start
/// done inside the stream, so the loop has no gap; its buffer is long enough to ride out a slow
/// frame on the main thread, which is the one that feeds it.
/// </summary>
internal enum ClipPlayback
{
    Memory,
    Stream,
    Loop,
}

internal static class ClipPlaybacks
{
    /// <summary>Clips longer than this are streamed rather than decoded whole.</summary>
    public const float StreamAboveSeconds = 8f;

    /// <summary>
    /// Each half of a looping stream's double buffer holds this much sound: the main thread may
    /// miss feeding it for about as long without the loop dropping out.
    /// </summary>
    public const float LoopBufferSeconds = 0.5f;

    /// <summary>The rate assumed for a clip whose headers do not tell; a high one, so the buffer errs long.</summary>
    private const int FallbackSampleRate = 48000;

    public static ClipPlayback For(AudioClip clip, bool loop) =>
        loop ? ClipPlayback.Loop
        : clip.Length < 0 || clip.Length > StreamAboveSeconds ? ClipPlayback.Stream
        : ClipPlayback.Memory;

    /// <summary>Sample frames in each half of a looping stream's buffer.</summary>
    public static int LoopBufferFrames(AudioClip clip) =>
        (int)MathF.Ceiling((clip.SampleRate > 0 ? clip.SampleRate : FallbackSampleRate) * LoopBufferSeconds);
}
