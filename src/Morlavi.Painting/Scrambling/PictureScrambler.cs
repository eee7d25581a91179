using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Scrambling;

/// <summary>
/// Cuts a plain picture's three restore segments out of its base64 text and writes fillers in their
/// place. Because each offset is a multiple of 4, cutting 120 characters and writing a 120-character
/// filler is the same as cutting the 90 bytes the characters stand for and writing the filler's
/// 90 bytes, so the work is done on the bytes and the stored file keeps the plain file's length.
/// </summary>
public static class PictureScrambler
{
    /// <summary>The stored file and the three cut segments, in segment order.</summary>
    public static (byte[] Stored, string[] Segments) Scramble(ReadOnlySpan<byte> plain, string imageName, int row,
        ScrambleParameters parameters, FillerTable fillers)
    {
        var stored = plain.ToArray();
        var segments = new string[ScrambleLayout.SegmentCount];
        var textLength = (plain.Length + 2) / 3 * 4;
        for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
        {
            var start = parameters.SegmentStart(k, imageName);
            if (start + ScrambleLayout.SegmentLength > textLength - 4)
                throw new InvalidDataException($"{imageName}: the picture of {plain.Length} bytes is too short for segment {k} at offset {start}.");
            var offset = ScrambleLayout.ByteOffset(start);
            segments[k] = Convert.ToBase64String(stored, offset, ScrambleLayout.SegmentBytes);
            Convert.FromBase64String(fillers.For(row, k)).CopyTo(stored, offset);
        }
        return (stored, segments);
    }
}
