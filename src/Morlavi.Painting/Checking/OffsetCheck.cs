using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.LevelContent;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Checks that every stretch the scramble may cut lies in a picture's entropy-coded data, so the
/// stored file keeps none of the picture's own content intact and loses nothing but shared headers,
/// and that the earliest cut starts on the scan's very first byte, so no row of the picture decodes
/// before the first filler.
/// </summary>
public static class OffsetCheck
{
    /// <exception cref="AuthoringException">A stretch falls outside, or the first one starts late; the message names the picture.</exception>
    public static void Require(ReadOnlySpan<byte> jpeg, string fileName, ScrambleParameters parameters)
    {
        var (start, end) = JpegLayout.EntropyData(jpeg, fileName);
        foreach (var (label, offset) in parameters.AllOffsets())
        {
            var first = ScrambleLayout.ByteOffset(offset);
            var last = first + ScrambleLayout.SegmentBytes;
            if (first < start || last > end)
                throw new AuthoringException(
                    $"{fileName}: {label} at character {offset} covers bytes {first} to {last}, outside the entropy-coded data (bytes {start} to {end}).");
        }
        var earliest = parameters.AllOffsets().Min(o => ScrambleLayout.ByteOffset(o.Start));
        if (earliest != start)
            throw new AuthoringException(
                $"{fileName}: the earliest cut starts at byte {earliest}, not on the first byte of the entropy-coded data ({start}), so the picture's first rows would show as stored.");
    }
}
