/*
 * Builds small WAV and Ogg byte arrays and checks what AudioClip reads from them: format, length
 * and sample rate. Recognised data whose headers lack those facts still makes a clip, with length
 * -1 and sample rate 0, while unrecognised data makes none.
 */
using Morlavi.Engine.Audio;

namespace Morlavi.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// The expected length is the sample count divided by the rate, as in 4000 / 8000 = 0.5; for
    /// stereo, 88200 counts samples per channel.
    /// </summary>
    public static TheoryData<string, byte[], AudioFormat, float, int> Files => new()
    {
        { "mono wav", TestClips.Wav(8000, 4000), AudioFormat.Wav, 0.5f, 8000 },
        { "stereo wav with a padded chunk", TestClips.Wav(44100, 88200, channels: 2, extraChunk: true), AudioFormat.Wav, 2f, 44100 },
        { "ogg vorbis", TestClips.OggVorbis(48000, 48000 * 3), AudioFormat.Ogg, 3f, 48000 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_clip_knows_its_format_length_and_sample_rate_from_the_headers(string name, byte[] data, AudioFormat format, float length, int sampleRate)
    {
        var clip = AudioClip.Create(name, data);

        Assert.Equal(format, clip.Format);
        Assert.Equal(length, clip.Length, 3);
        Assert.Equal(sampleRate, clip.SampleRate);
        // The clip keeps the caller's array itself, so later changes to that array would show in
        // the clip.
        Assert.Same(data, clip.Data);
    }

    [Fact]
    public void A_wav_cut_short_counts_only_the_samples_present_and_other_bytes_are_no_clip()
    {
        var full = TestClips.Wav(1000, 1000);
        var cut = AudioClip.Create("cut", full[..(full.Length - 500)]);
        Assert.Equal(0.75f, cut.Length, 3);   // 500 of 2000 data bytes missing at 2000 bytes a second
        Assert.Equal(1000, cut.SampleRate);
        // Headers without the facts: a WAV with no chunks, an Ogg stream that is not Vorbis.
        var bare = AudioClip.Create("bare", full[..12]);
        Assert.Equal((-1f, 0), (bare.Length, bare.SampleRate));
        // The four opening letters are enough to be taken as Ogg, but the zeros after them hold no
        // Vorbis header.
        var notVorbis = AudioClip.Create("opus", [.. "OggS"u8, .. new byte[40]]);
        Assert.Equal((-1f, 0), (notVorbis.Length, notVorbis.SampleRate));

        Assert.False(AudioClip.TryCreate("png", [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0, 0, 0, 0, 0], out _));
        // For bytes that are no clip, TryCreate returns false where Create throws.
        Assert.Throws<InvalidDataException>(() => AudioClip.Create("empty", []));
    }
}
