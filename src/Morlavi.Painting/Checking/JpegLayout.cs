namespace Morlavi.Authoring.Checking;

/// <summary>
/// Finds where a baseline JPEG file's entropy-coded data lies: after the headers and tables that the
/// start-of-scan segment closes, up to the marker that ends the scan.
/// </summary>
public static class JpegLayout
{
    /// <summary>The byte range [Start, End) of the first scan's entropy-coded data.</summary>
    public static (int Start, int End) EntropyData(ReadOnlySpan<byte> jpeg, string name)
    {
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
            throw new InvalidDataException($"{name}: not a JPEG file.");
        var at = 2;
        while (true)
        {
            if (at + 4 > jpeg.Length || jpeg[at] != 0xFF)
                throw new InvalidDataException($"{name}: broken marker at byte {at}.");
            var marker = jpeg[at + 1];
            var length = (jpeg[at + 2] << 8) | jpeg[at + 3];
            at += 2 + length;
            if (marker == 0xDA) break;
        }
        var start = at;
        for (var i = start; i + 1 < jpeg.Length; i++)
        {
            // In entropy data 0xFF is followed by a stuffed 0x00 or a restart marker; anything else ends the scan.
            if (jpeg[i] == 0xFF && jpeg[i + 1] != 0x00 && jpeg[i + 1] is < 0xD0 or > 0xD7) return (start, i);
        }
        throw new InvalidDataException($"{name}: the scan has no end marker.");
    }
}
