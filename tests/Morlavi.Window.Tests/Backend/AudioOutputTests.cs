using System.Buffers.Binary;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Audio;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Backend;

/// <summary>
/// The desktop audio output on a real Raylib device (ALSA's null device where there is no sound
/// card), fed frame by frame from this thread as the game's loop does.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class AudioOutputTests : IDisposable
{
    private const int FrameMilliseconds = 16;
    private readonly MemoryLogSink _logged = new();
    private readonly RaylibAudioOutput _output;

    public AudioOutputTests()
    {
        var log = new Log();
        log.AddSink(_logged);
        _output = NullAudioDevice.Open(log);
    }

    public void Dispose() => _output.Dispose();

    [Fact]
    public void A_looping_stream_hands_out_its_clip_end_to_start_again_and_again_and_half_a_second_or_more_at_a_time()
    {
        // Every frame of the clip is another value (1, 2, 3, ...), so a frame skipped, doubled or padded at the seam shows.
        // At the device's rate, so the frames reach the mixer unchanged.
        const int frames = 12000;
        var counter = AudioClip.Create("counter", Wav(48000, Enumerable.Range(1, frames).Select(i => (short)i).ToArray()));
        var voice = _output.Play(counter, 1f, loop: true);
        using var recorder = StreamRecorder.Attach(_output.StreamOf(voice)!.Value);

        PlayFrames(TimeSpan.FromSeconds(0.3));
        var (heard, refills) = recorder.Stop();

        Assert.True(_output.IsPlaying(voice));
        Assert.True(heard.Length > 5 * frames, $"only {heard.Length} frames were heard");
        // The device may have taken the first frames before the recording began: start from the first one heard.
        var first = (int)(heard[0] * 32768) - 1;
        var wrong = Enumerable.Range(0, heard.Length).FirstOrDefault(i => heard[i] != (1 + (first + i) % frames) / 32768f, -1);
        Assert.True(wrong < 0, $"frame {wrong} heard is {heard[Math.Max(wrong, 0)] * 32768}, not {1 + (first + wrong) % frames}");
        // This device takes sound as fast as it is given, so it drains the stream between two frames: each refill is
        // a whole half of the stream's buffer or more. A real device plays half a second on from a half while the
        // main thread is held up (a scene being built) before the music would drop out. The first and last refills
        // may be cut short by the recording.
        Assert.True(refills.Length > 3, $"{refills.Length} refills");
        Assert.All(refills[1..^1], n => Assert.InRange(n, 24000, int.MaxValue));
    }

    [Fact]
    public void Music_and_loops_stream_without_being_decoded_first_and_short_effects_play_from_memory()
    {
        // The installed sounds, as they are copied beside the game.
        var sounds = Path.Combine(AppContext.BaseDirectory, "assets", "sounds");
        var music = AudioClip.Load(Path.Combine(sounds, "music.wav"));
        var button = AudioClip.Load(Path.Combine(sounds, "button.wav"));
        (AudioClip Clip, bool Loop, bool Streams)[] cases =
        [
            (music, true, true),
            (music, false, true),
            (button, true, true),
            (button, false, false),
        ];

        foreach (var (clip, loop, streams) in cases)
        {
            var voice = _output.Play(clip, 1f, loop);
            Assert.True(_output.IsPlaying(voice), $"{clip.Name} (loop: {loop}) is not playing");
            Assert.Equal(streams, _output.StreamOf(voice) is not null);
        }

        // The button click (0.09 s) ends by itself; the music plays on.
        var click = _output.Play(button, 1f, loop: false);
        var theme = _output.Play(music, 1f, loop: true);
        PlayFrames(TimeSpan.FromSeconds(0.4));
        Assert.False(_output.IsPlaying(click));
        Assert.True(_output.IsPlaying(theme));
        _output.Stop(theme);
        Assert.False(_output.IsPlaying(theme));
        Assert.Empty(_logged.Lines);
    }

    private void PlayFrames(TimeSpan length)
    {
        var until = DateTime.UtcNow + length;
        while (DateTime.UtcNow < until)
        {
            _output.Update();
            Thread.Sleep(FrameMilliseconds);
        }
    }

    private static byte[] Wav(int sampleRate, short[] samples)
    {
        var wav = new byte[44 + 2 * samples.Length];
        var d = wav.AsSpan();
        "RIFF"u8.CopyTo(d);
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], wav.Length - 8);
        "WAVEfmt "u8.CopyTo(d[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(d[20..], 1);              // PCM
        BinaryPrimitives.WriteInt16LittleEndian(d[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(d[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(d[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(d[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(d[34..], 16);
        "data"u8.CopyTo(d[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[40..], 2 * samples.Length);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(d[(44 + 2 * i)..], samples[i]);
        return wav;
    }
}
