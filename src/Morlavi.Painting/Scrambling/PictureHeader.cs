using System.Text;
using Morlavi.Authoring.Checking;

namespace Morlavi.Authoring.Scrambling;

/// <summary>
/// Gives every plain picture headers of one length. The encoder writes Huffman tables fitted to
/// each picture, so the entropy-coded data would begin at a different byte in each; a comment
/// segment after the JFIF header pads them all to <see cref="EntropyStart"/>, so the early scramble
/// segment can start on the very first byte of every picture's scan.
/// </summary>
public static class PictureHeader
{
    /// <summary>The file byte at which every plain picture's entropy-coded data begins (a multiple of 3, one base64 group).</summary>
    public const int EntropyStart = 660;

    private static readonly byte[] Note = Encoding.ASCII.GetBytes("Morlavi level picture ");

    public static byte[] Pad(byte[] jpeg, string name)
    {
        var (start, _) = JpegLayout.EntropyData(jpeg, name);
        var pad = EntropyStart - start;
        if (pad == 0) return jpeg;
        if (pad < 4)
            throw new InvalidDataException($"{name}: its headers end at byte {start}, too near {EntropyStart} for a comment segment to pad them.");
        if (jpeg[2] != 0xFF || jpeg[3] != 0xE0)
            throw new InvalidDataException($"{name}: no JFIF header to pad after.");
        var jfifEnd = 4 + ((jpeg[4] << 8) | jpeg[5]);
        var padded = new byte[jpeg.Length + pad];
        jpeg.AsSpan(0, jfifEnd).CopyTo(padded);
        var comment = padded.AsSpan(jfifEnd, pad);
        comment[0] = 0xFF;
        comment[1] = 0xFE;
        comment[2] = (byte)((pad - 2) >> 8);
        comment[3] = (byte)(pad - 2);
        for (var i = 4; i < pad; i++) comment[i] = Note[(i - 4) % Note.Length];
        jpeg.AsSpan(jfifEnd).CopyTo(padded.AsSpan(jfifEnd + pad));
        return padded;
    }
}
