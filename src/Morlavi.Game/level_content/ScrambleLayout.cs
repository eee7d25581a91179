namespace Morlavi.Game.LevelContent;

/// <summary>
/// Where the three restore segments of a picture lie. One rule for the scrambler and the restorers,
/// so they cannot drift apart.
/// </summary>
public static class ScrambleLayout
{
    public const int SegmentCount = 3;

    /// <summary>Characters in one restore segment.</summary>
    public const int SegmentLength = 120;

    /// <summary>File bytes one segment stands for when it starts at a multiple of 4.</summary>
    public const int SegmentBytes = SegmentLength / 4 * 3;

    /// <summary>The character offset of segment <paramref name="k"/> with the game's own parameters.</summary>
    public static int SegmentStart(int k, string imageName) =>
        SegmentStart(k, imageName, Communicator.pos, Communicator.imageEncryption, Communicator.imageEncryptionOffset);

    /// <summary>
    /// The character offset of segment <paramref name="k"/>: pos[k], except that segment 2 of a
    /// picture named in <paramref name="exceptions"/> (exact, case-sensitive) starts at
    /// <paramref name="alternativeOffset"/>.
    /// </summary>
    public static int SegmentStart(int k, string imageName, ReadOnlySpan<int> pos, ReadOnlySpan<string> exceptions, int alternativeOffset)
    {
        if (k == 2)
        {
            foreach (var name in exceptions)
            {
                if (string.Equals(name, imageName, StringComparison.Ordinal)) return alternativeOffset;
            }
        }
        return pos[k];
    }

    /// <summary>The first file byte that a segment starting at character <paramref name="start"/> stands for.</summary>
    public static int ByteOffset(int start) => start / 4 * 3;

    /// <summary>
    /// Throws unless the offsets are non-negative multiples of 4 whose stretches stay apart from one
    /// another. Whether they fit a given picture is checked against that picture (<see cref="PictureRestore"/>).
    /// </summary>
    public static void Validate(ReadOnlySpan<int> pos, int alternativeOffset)
    {
        if (pos.Length != SegmentCount) throw new ArgumentException($"There must be {SegmentCount} offsets, not {pos.Length}.");
        Span<int> starts = [pos[0], pos[1], pos[2], alternativeOffset];
        foreach (var s in starts)
        {
            if (s < 0 || s % 4 != 0) throw new ArgumentException($"Offset {s} is not a non-negative multiple of 4.");
        }
        // Segment 2 and its alternative never meet in one picture; every other pair must stay apart.
        for (var a = 0; a < starts.Length; a++)
        {
            for (var b = a + 1; b < starts.Length; b++)
            {
                if (a == 2 && b == 3) continue;
                if (Math.Abs(starts[a] - starts[b]) < SegmentLength)
                    throw new ArgumentException($"The stretches at {starts[a]} and {starts[b]} overlap.");
            }
        }
    }
}
