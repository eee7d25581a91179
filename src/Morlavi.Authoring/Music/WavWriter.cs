/*
 * Builds the whole file in memory from samples that are already quantised; sizes are computed from
 * the sample count first, so the header is written once, in order.
 */
namespace Morlavi.Authoring.Music;

/// <summary>A canonical 16-bit PCM WAV file: the RIFF header, a 16-byte "fmt " chunk and the "data" chunk, nothing else.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    public static byte[] Pcm16(ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        // Must come before the remainder below, which would divide by zero. Empty input passes and
        // gives a bare header.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (interleaved.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(interleaved));
        const short bitsPerSample = 16;
        var blockAlign = (short)(channels * bitsPerSample / 8);
        var dataBytes = interleaved.Length * sizeof(short);

        using var stream = new MemoryStream(HeaderBytes + dataBytes);
        using (var w = new BinaryWriter(stream))
        {
            w.Write("RIFF"u8);
            // Leaves out the 8 bytes of the RIFF tag and this size field: 635,040 mono samples
            // make 1,270,080 data bytes, so 1,270,116.
            w.Write(HeaderBytes - 8 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * blockAlign);
            w.Write(blockAlign);
            w.Write(bitsPerSample);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var sample in interleaved) w.Write(sample); // BinaryWriter is little-endian on every machine
        }
        // ToArray still works after the writer has closed the stream.
        return stream.ToArray();
    }
}
