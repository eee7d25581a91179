/*
 * Builds audio bytes in memory so tests need no asset files. Wav writes a complete 16-bit PCM file
 * of silence, and Clip wraps such a file in an AudioClip of a wanted length. OggVorbis writes
 * three pages through WritePage: the first carries the sample rate, and the last carries the
 * granule position from which a length is worked out. The later packets are zeros, so the stream
 * serves for measuring and not for decoding.
 */
using System.Buffers.Binary;
using System.Text;
using Morlavi.Engine.Audio;

namespace Morlavi.Engine.Tests.Audio;

/// <summary>Small audio files built in memory: a PCM WAV and the pages of an Ogg Vorbis stream that carry its length.</summary>
internal static class TestClips
{
    public static byte[] Wav(int sampleRate, int samples, short channels = 1, bool extraChunk = false)
    {
        const short bits = 16;
        var blockAlign = (short)(channels * bits / 8);
        // Size in bytes, not samples: 100 stereo samples take 100 * 4 = 400.
        var data = samples * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0); // patched below
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write(bits);
        if (extraChunk)
        {
            // An odd-sized chunk before the data: readers must honour the pad byte.
            w.Write("LIST"u8);
            // The size field says 3 although four bytes follow; the pad byte is never counted.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own eight-byte header, so it is known only once everything
        // is written.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] OggVorbis(int sampleRate, long lastGranule)
    {
        using var ms = new MemoryStream();
        // Identification page: one segment holding the 30-byte identification packet.
        WritePage(ms, granule: 0, packet: IdentificationPacket(sampleRate));
        WritePage(ms, granule: lastGranule / 2, packet: new byte[40]);
        // The length in seconds is lastGranule / sampleRate, so 88200 at 44100 Hz means 2 seconds.
        WritePage(ms, granule: lastGranule, packet: new byte[40]);
        return ms.ToArray();
    }

    /// <summary>
    /// At 1000 Hz one sample is one millisecond: 0.25 seconds gives 250 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, Wav(1000, (int)(seconds * 1000)));

    private static byte[] IdentificationPacket(int rate)
    {
        var p = new byte[30];
        p[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(p, 1);
        p[11] = 2; // channels
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), rate);
        return p;
    }

    private static void WritePage(Stream s, long granule, byte[] packet)
    {
        var header = new byte[27];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        header[26] = 1;
        s.Write(header);
        // The single segment's size must fit this byte and stay below 255, since 255 means that
        // the packet continues.
        s.WriteByte((byte)packet.Length);
        s.Write(packet);
    }
}
