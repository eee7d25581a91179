using Morlavi.Authoring.Levels;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Checking;

/// <summary>What the pixel check measured for one difference.</summary>
/// <param name="Visible">Pixels of its box that changed visibly.</param>
/// <param name="Extent">The shorter side of the rectangle round those pixels.</param>
/// <param name="SeenWith">Visibly changed pixels as each colour blindness sees them (protan, deutan, tritan).</param>
public sealed record DifferenceMeasure(int Visible, int Extent, int[] SeenWith);

/// <summary>
/// Compares a level's two rendered pictures pixel by pixel, before JPEG adds its noise: every pixel
/// that differs must lie inside one of the five marker boxes, and every box must hold a difference a
/// player can see: at least <see cref="MinimumVisiblePixels"/> pixels whose colour changed by at least
/// <see cref="VisibleChange"/>, spread over at least <see cref="MinimumExtent"/> pixels each way, and as
/// many again for a player with red-green or blue-yellow colour blindness. A level may also cap how
/// much one difference changes (its difficulty).
/// </summary>
public static class ContentCheck
{
    /// <summary>Sum of channel changes (0 to 765) from which a pixel counts as visibly changed: the contrast a difference needs.</summary>
    public const int VisibleChange = 96;

    /// <summary>Visibly changed pixels a box must hold: about an 11 × 11 patch.</summary>
    public const int MinimumVisiblePixels = 120;

    /// <summary>The changed patch must be at least this many pixels wide and high.</summary>
    public const int MinimumExtent = 8;

    /// <summary>Measures the change between two RGBA patches of the same size, as the check counts it.</summary>
    public static DifferenceMeasure Measure(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second, int width, int height)
    {
        int visible = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var seen = new int[ColourVision.All.Length];
        for (var i = 0; i < width * height * 4; i += 4)
        {
            var change = Math.Abs(first[i] - second[i]) + Math.Abs(first[i + 1] - second[i + 1]) + Math.Abs(first[i + 2] - second[i + 2]);
            if (change == 0) continue;
            if (change >= VisibleChange)
            {
                visible++;
                var x = i / 4 % width;
                var y = i / 4 / width;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
            foreach (var d in ColourVision.All)
            {
                var a = ColourVision.Simulate(d, first[i], first[i + 1], first[i + 2]);
                var b = ColourVision.Simulate(d, second[i], second[i + 1], second[i + 2]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) >= VisibleChange) seen[(int)d]++;
            }
        }
        var extent = visible == 0 ? 0 : Math.Min(maxX - minX + 1, maxY - minY + 1);
        return new DifferenceMeasure(visible, extent, seen);
    }

    /// <summary>Whether a measured difference passes the visibility rules with room to spare, and stays under the ceiling.</summary>
    public static bool Passes(DifferenceMeasure m, int areaCeiling, float spare = 1.1f) =>
        m.Visible >= MinimumVisiblePixels * spare && m.Extent >= MinimumExtent + 1 && m.Visible <= areaCeiling
        && m.SeenWith.All(s => s >= MinimumVisiblePixels * spare);

    /// <summary>Checks two RGBA (or BGRA) pictures of the frame's size; returns the faults found, none when sound.</summary>
    public static IReadOnlyList<string> Compare(int level, LevelSpot spot, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) =>
        Compare(level, spot, first, second, int.MaxValue, out _);

    /// <param name="areaCeiling">The most pixels one difference may change visibly at this level.</param>
    public static IReadOnlyList<string> Compare(int level, LevelSpot spot, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second,
        int areaCeiling, out DifferenceMeasure[] measures)
    {
        const int width = PictureFrame.Width;
        const int height = PictureFrame.Height;
        if (first.Length != width * height * 4 || second.Length != first.Length)
            throw new ArgumentException($"Level {level}: both pictures must be {width} × {height} RGBA.");

        var boxes = SpotBox.AllOf(spot);
        var count = boxes.Length;
        var visible = new int[count];
        var seen = new int[count, ColourVision.All.Length];
        var minX = Enumerable.Repeat(int.MaxValue, count).ToArray();
        var minY = Enumerable.Repeat(int.MaxValue, count).ToArray();
        var maxX = new int[count];
        var maxY = new int[count];
        var outside = 0;
        (int X, int Y) firstOutside = default;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 4;
                var change = Math.Abs(first[i] - second[i]) + Math.Abs(first[i + 1] - second[i + 1]) + Math.Abs(first[i + 2] - second[i + 2]);
                if (change == 0) continue;
                var box = Array.FindIndex(boxes, b => b.Contains(x + 0.5f, y + 0.5f));
                if (box < 0)
                {
                    if (outside++ == 0) firstOutside = (x, y);
                    continue;
                }
                if (change >= VisibleChange)
                {
                    visible[box]++;
                    minX[box] = Math.Min(minX[box], x);
                    maxX[box] = Math.Max(maxX[box], x);
                    minY[box] = Math.Min(minY[box], y);
                    maxY[box] = Math.Max(maxY[box], y);
                }
                foreach (var d in ColourVision.All)
                {
                    var a = ColourVision.Simulate(d, first[i], first[i + 1], first[i + 2]);
                    var b = ColourVision.Simulate(d, second[i], second[i + 1], second[i + 2]);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) >= VisibleChange) seen[box, (int)d]++;
                }
            }
        }

        var faults = new List<string>();
        if (outside > 0)
            faults.Add($"Level {level}: {outside} pixels differ outside the marker boxes, the first at ({firstOutside.X}, {firstOutside.Y}).");
        measures = new DifferenceMeasure[count];
        for (var k = 0; k < count; k++)
        {
            var extent = visible[k] == 0 ? 0 : Math.Min(maxX[k] - minX[k] + 1, maxY[k] - minY[k] + 1);
            measures[k] = new DifferenceMeasure(visible[k], extent, [.. ColourVision.All.Select(d => seen[k, (int)d])]);
            var where = $"difference {k + 1} at ({spot.x[k]}, {spot.y[k]})";
            if (visible[k] < MinimumVisiblePixels)
            {
                faults.Add($"Level {level}: {where} changes only {visible[k]} pixels visibly, {MinimumVisiblePixels} needed.");
                continue;
            }
            if (extent < MinimumExtent)
                faults.Add($"Level {level}: {where} changes a patch only {extent} pixels across, {MinimumExtent} needed.");
            if (visible[k] > areaCeiling)
                faults.Add($"Level {level}: {where} changes {visible[k]} pixels visibly, more than the {areaCeiling} this level allows.");
            foreach (var d in ColourVision.All)
            {
                if (seen[k, (int)d] < MinimumVisiblePixels)
                    faults.Add($"Level {level}: {where} changes only {seen[k, (int)d]} pixels visibly for {ColourVision.Describe(d)}, {MinimumVisiblePixels} needed.");
            }
        }
        return faults;
    }
}
