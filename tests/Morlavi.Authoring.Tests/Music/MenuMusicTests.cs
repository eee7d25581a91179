using System.Buffers.Binary;
using Morlavi.Authoring.Cli;
using Morlavi.Authoring.Music;
using Morlavi.Authoring.Music.Voices;
using Morlavi.Authoring.Tests.Support;
using Morlavi.Engine.Audio;

namespace Morlavi.Authoring.Tests.Music;

/// <summary>The menu music as <c>compose-music</c> writes it: the same bytes every run, a plain PCM WAV, a loop without a seam, no clipping.</summary>
public sealed class MenuMusicTests
{
    private static readonly Lazy<byte[]> Composed = new(MusicComposer.ComposeWav);

    private static byte[] Wav => Composed.Value;

    private static short[] Samples(byte[] wav)
    {
        var samples = new short[(wav.Length - WavWriter.HeaderBytes) / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavWriter.HeaderBytes + 2 * i));
        return samples;
    }

    [Fact]
    public void Every_run_composes_the_same_bytes_and_the_committed_file_is_what_the_verb_makes()
    {
        Assert.Equal(Wav, MusicComposer.ComposeWav());

        var committed = File.ReadAllBytes(Path.Combine(TestWorkspace.RepositoryRoot, "assets", "sounds", "music.wav"));
        Assert.True(committed.AsSpan().SequenceEqual(Wav), "assets/sounds/music.wav is not what compose-music makes; run it again and commit the file.");
    }

    [Fact]
    public void The_file_is_a_canonical_16_bit_mono_pcm_wav_of_about_half_a_minute_under_3_MB()
    {
        var wav = Wav;
        var d = wav.AsSpan();
        Assert.True(d[..4].SequenceEqual("RIFF"u8));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(d[4..]));
        Assert.True(d.Slice(8, 4).SequenceEqual("WAVE"u8));
        Assert.True(d.Slice(12, 4).SequenceEqual("fmt "u8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(d[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(d[20..]));        // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(d[22..]));        // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(d[24..]));
        Assert.Equal(22050 * 2, BinaryPrimitives.ReadInt32LittleEndian(d[28..])); // byte rate
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(d[32..]));        // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(d[34..]));       // bits
        Assert.True(d.Slice(36, 4).SequenceEqual("data"u8));
        Assert.Equal(wav.Length - WavWriter.HeaderBytes, BinaryPrimitives.ReadInt32LittleEndian(d[40..]));

        // The engine reads it as the game will.
        var clip = AudioClip.Create("music", wav);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal(MusicComposer.Seconds, clip.Length, 3);
        Assert.InRange(clip.Length, 25f, 35f);
        Assert.InRange(wav.Length, 1, 3_000_000);
        // A whole number of bars, so the beat carries on across the seam.
        Assert.Equal(MenuTheme.Bars * MusicComposer.Timing.BeatsPerBar * MusicComposer.Timing.SamplesPerBeat, Samples(wav).Length);
    }

    [Fact]
    public void The_last_sample_runs_into_the_first_as_smoothly_as_its_neighbours_run_into_each_other()
    {
        var s = Samples(Wav);
        int Step(int i) => Math.Abs(s[(i + 1) % s.Length] - s[i]);
        var seam = Step(s.Length - 1);
        var around = new[] { Step(s.Length - 3), Step(s.Length - 2), Step(0), Step(1) }.Max();

        // A click would be a jump of thousands; a seam as smooth as the music is one small step among others.
        Assert.InRange(seam, 0, short.MaxValue / 50);
        Assert.InRange(seam, 0, 2 * around + 8);
        // The loop does not restart from silence: the last bar's tails sound on at the start.
        Assert.True(Math.Abs(s[0]) > 100, $"the loop starts at {s[0]}, as if from silence");
    }

    [Fact]
    public void The_loudest_sample_sits_at_minus_3_dBFS_and_none_reaches_full_scale()
    {
        var s = Samples(Wav);
        var peak = s.Max(v => Math.Abs((int)v));

        Assert.Equal(PcmMastering.PeakSample, peak);
        Assert.InRange(peak, 1, short.MaxValue - 1);
        Assert.DoesNotContain(short.MinValue, s);
        Assert.DoesNotContain(short.MaxValue, s);
    }

    [Fact]
    public void A_note_that_rings_past_the_loop_end_carries_on_at_the_start()
    {
        var timing = new LoopTiming(sampleRate: 1000, beatsPerMinute: 60, beatsPerBar: 4);
        RenderedLoop At(double beat) =>
            LoopRenderer.Render(new Score(1, [new Part("bell", new BellVoice(), 1, [new Note(beat, 1, 69, 1)])]), timing);

        var onTheDownbeat = At(0).Samples;
        var lateInTheBar = At(3.5).Samples;

        // Held from 3.5 to 4.5 and released after: the loop is the downbeat note turned round by 3.5 beats.
        Assert.Contains(lateInTheBar[..500], v => Math.Abs(v) > 0.01);
        for (var i = 0; i < onTheDownbeat.Length; i++)
            Assert.Equal(onTheDownbeat[i], lateInTheBar[(i + 3500) % onTheDownbeat.Length], 12);
    }

    [Fact]
    public void The_verb_writes_the_composed_file_into_the_repository_it_is_given()
    {
        using var workspace = new TestWorkspace();

        var exit = AuthoringCommands.Build().Parse(["compose-music", "--repo", workspace.Root, "--data", workspace.Folders.PersistentData]).Invoke();

        Assert.Equal(0, exit);
        Assert.Equal(Wav, File.ReadAllBytes(workspace.Folders.MenuMusic));
    }
}
