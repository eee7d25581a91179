using System.Buffers;
using System.Buffers.Text;
using System.Text;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// Puts a stored picture's three restore segments back, turning the file's bytes into the plain JPEG.
/// A segment starting at a multiple of 4 stands for exactly 90 whole bytes, so each one is decoded on
/// its own and written over the file in place: no base64 text of the whole file is ever built, and
/// nothing is allocated.
/// </summary>
public static class PictureRestore
{
    /// <summary>
    /// Restores picture <paramref name="no"/> (1 or 2) of <paramref name="imageName"/> with codes row
    /// <paramref name="row"/> of the class-wide table and the game's scramble parameters.
    /// The game passes the current level − 1 as the row.
    /// </summary>
    public static void Restore(Span<byte> file, string imageName, int no, int row) =>
        Restore(file, imageName, Codes.TableFor(no), row, Communicator.pos, Communicator.imageEncryption, Communicator.imageEncryptionOffset);

    /// <summary>Restores with an explicit table row and parameters; the pure form of the operation.</summary>
    /// <exception cref="InvalidDataException">The row lacks a segment, a segment is not 120 base64
    /// characters, or the file is too short for an offset. The message names the picture and the row;
    /// the file is left as it was.</exception>
    public static void Restore(Span<byte> file, string imageName, string?[,] table, int row,
        ReadOnlySpan<int> pos, ReadOnlySpan<string> exceptions, int alternativeOffset)
    {
        if ((uint)row >= (uint)table.GetLength(0))
            throw new InvalidDataException($"{imageName}: codes row {row} is outside the table of {table.GetLength(0)} rows.");
        var s0 = table[row, 0] ?? throw Absent(imageName, row, 0);
        var s1 = table[row, 1] ?? throw Absent(imageName, row, 1);
        var s2 = table[row, 2] ?? throw Absent(imageName, row, 2);
        RestoreSegments(file, imageName, row, s0, s1, s2, pos, exceptions, alternativeOffset);
    }

    /// <summary>Restores with three explicit segments (the authoring self-test and the benchmarks).</summary>
    public static void Restore(Span<byte> file, string imageName, ReadOnlySpan<string> segments,
        ReadOnlySpan<int> pos, ReadOnlySpan<string> exceptions, int alternativeOffset)
    {
        if (segments.Length != ScrambleLayout.SegmentCount)
            throw new InvalidDataException($"{imageName}: {segments.Length} segments given, {ScrambleLayout.SegmentCount} needed.");
        RestoreSegments(file, imageName, -1, segments[0], segments[1], segments[2], pos, exceptions, alternativeOffset);
    }

    private static void RestoreSegments(Span<byte> file, string imageName, int row, string s0, string s1, string s2,
        ReadOnlySpan<int> pos, ReadOnlySpan<string> exceptions, int alternativeOffset)
    {
        // Every segment is checked and decoded aside before any is written, so a bad row leaves the file whole.
        Span<byte> decoded = stackalloc byte[ScrambleLayout.SegmentCount * ScrambleLayout.SegmentBytes];
        Span<int> offsets = stackalloc int[ScrambleLayout.SegmentCount];
        for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
        {
            var segment = k == 0 ? s0 : k == 1 ? s1 : s2;
            var start = ScrambleLayout.SegmentStart(k, imageName, pos, exceptions, alternativeOffset);
            offsets[k] = ScrambleLayout.ByteOffset(start);
            Decode(file.Length, start, segment, decoded.Slice(k * ScrambleLayout.SegmentBytes, ScrambleLayout.SegmentBytes), imageName, row, k);
        }
        for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
            decoded.Slice(k * ScrambleLayout.SegmentBytes, ScrambleLayout.SegmentBytes).CopyTo(file.Slice(offsets[k], ScrambleLayout.SegmentBytes));
    }

    private static void Decode(int fileLength, int start, string segment, Span<byte> into, string imageName, int row, int k)
    {
        if (segment.Length != ScrambleLayout.SegmentLength)
            throw new InvalidDataException($"{imageName}: {Where(row, k)} is {segment.Length} characters long, not {ScrambleLayout.SegmentLength}.");
        // The text of n bytes ends in a group of four that may hold "=" fill; a segment must stay clear of it.
        var textLength = (fileLength + 2) / 3 * 4;
        if (start % 4 != 0 || start < 0 || start + ScrambleLayout.SegmentLength > textLength - 4)
            throw new InvalidDataException($"{imageName}: the file of {fileLength} bytes is too short for {Where(row, k)} at offset {start}.");
        // Narrowed to ASCII first, the segment decodes on the vectorised UTF-8 path; 120 characters that
        // decode to exactly 90 bytes hold no fill and no white space.
        Span<byte> ascii = stackalloc byte[ScrambleLayout.SegmentLength];
        if (Ascii.FromUtf16(segment, ascii, out _) != OperationStatus.Done
            || Base64.DecodeFromUtf8(ascii, into, out _, out var written) != OperationStatus.Done
            || written != ScrambleLayout.SegmentBytes)
            throw new InvalidDataException($"{imageName}: {Where(row, k)} is not 120 characters of base64 without fill.");
    }

    private static InvalidDataException Absent(string imageName, int row, int k) =>
        new($"{imageName}: codes row {row} has no segment {k}.");

    private static string Where(int row, int k) => row < 0 ? $"segment {k}" : $"codes row {row}, segment {k}";

    /// <summary>True when the text holds only the standard base64 letters: no fill, no white space.</summary>
    public static bool IsBase64Alphabet(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/')) return false;
        }
        return true;
    }
}
