using System.Buffers.Binary;

namespace Morlavi.Engine.Audio;

/// <summary>Reads what the engine needs from WAV and Ogg Vorbis headers: the kind, the length and the sample rate.</summary>
internal static class AudioHeaders
{
    public static bool IsWav(ReadOnlySpan<byte> d) =>
        d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static bool IsOgg(ReadOnlySpan<byte> d) => d.Length >= 4 && d[..4].SequenceEqual("OggS"u8);

    /// <summary>Seconds of audio in a RIFF/WAVE file (data size over byte rate); -1 when a chunk is missing.</summary>
    public static float WavLength(ReadOnlySpan<byte> d) => ReadWav(d).Seconds;

    /// <summary>Sample frames a second of a RIFF/WAVE file, from its "fmt " chunk; 0 when it has none.</summary>
    public static int WavSampleRate(ReadOnlySpan<byte> d) => ReadWav(d).SampleRate;

    private static (float Seconds, int SampleRate) ReadWav(ReadOnlySpan<byte> d)
    {
        uint sampleRate = 0, byteRate = 0;
        var pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 12 <= d.Length)
            {
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A streamed file may carry a placeholder size; count what is actually there.
                var available = (uint)Math.Max(0, d.Length - body);
                var bytes = Math.Min(size, available);
                return (byteRate == 0 ? -1f : (float)((double)bytes / byteRate), Rate(sampleRate));
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            if (next > d.Length) break;
            pos = (int)next;
        }
        return (-1f, Rate(sampleRate));
    }

    private static int Rate(uint sampleRate) => sampleRate <= int.MaxValue ? (int)sampleRate : 0;

    /// <summary>
    /// Seconds of an Ogg Vorbis stream: the granule position (sample count) of the last page over
    /// the sample rate in the identification header; -1 when either is missing.
    /// </summary>
    public static float OggVorbisLength(ReadOnlySpan<byte> d)
    {
        var rate = OggVorbisSampleRate(d);
        if (rate == 0) return -1f;

        var last = d.LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > d.Length) return -1f;
        var granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(last + 6, 8));
        return granule <= 0 ? -1f : (float)((double)granule / rate);
    }

    /// <summary>Sample frames a second of an Ogg Vorbis stream, from its identification header; 0 when it is missing.</summary>
    public static int OggVorbisSampleRate(ReadOnlySpan<byte> d)
    {
        // First page: 27-byte header, segment table, then the packet "\x01vorbis" + version(4) + channels(1) + rate(4).
        if (d.Length < 28) return 0;
        var segments = d[26];
        var packet = 27 + segments;
        if (packet + 16 > d.Length || d[packet] != 1 || !d.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return 0;
        return Rate(BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(packet + 12, 4)));
    }
}
