using Morlavi.Authoring.Levels;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Checking;

/// <summary>What the pixel check measured for one difference, on the pictures as the game shows them.</summary>
/// <param name="Visible">Pixels of its box that changed visibly.</param>
/// <param name="Extent">The shorter side of the rectangle round those pixels.</param>
/// <param name="SeenWith">Visibly changed pixels as each colour blindness sees them (protan, deutan, tritan).</param>
/// <param name="Contrast">The median colour change (channel sum, 0 to 765) of the pixels the difference changes.</param>
public sealed record DifferenceMeasure(int Visible, int Extent, int[] SeenWith, int Contrast = 0)
{
    public static DifferenceMeasure None { get; } = new(0, 0, [0, 0, 0]);

    /// <summary>The least visibly changed pixel count under normal sight and every simulation.</summary>
    public int LeastSeen => Math.Min(Visible, SeenWith.Min());
}

/// <summary>
/// Compares a level's two pictures pixel by pixel. The painter's lossless canvases must differ only
/// inside the five marker boxes. Every box is then measured on the pictures as the game shows them
/// (the stored JPEGs, decoded): it must hold a difference a player can see, at least
/// <see cref="MinimumVisiblePixels"/> pixels (<see cref="EarlyMinimumVisiblePixels"/> in the first levels)
/// whose colour changed by at least <see cref="VisibleChange"/>, spread over at least
/// <see cref="MinimumExtent"/> pixels each way, and at least <see cref="MinimumVisiblePixels"/> again for
/// a player with protanopia, deuteranopia or tritanopia. A level may also cap how much one difference
/// changes (its difficulty).
/// </summary>
public static class ContentCheck
{
    /// <summary>Sum of channel changes (0 to 765) from which a pixel counts as visibly changed: the contrast a difference needs.</summary>
    public const int VisibleChange = 96;

    /// <summary>Changes below this are the JPEG's own noise, left out of a difference's contrast.</summary>
    public const int NoiseChange = 24;

    /// <summary>Visibly changed pixels a box must hold, for every eyesight: about a 12 × 12 patch.</summary>
    public const int MinimumVisiblePixels = 150;

    /// <summary>Visibly changed pixels a box of the first <see cref="EarlyLevels"/> levels must hold, under normal sight.</summary>
    public const int EarlyMinimumVisiblePixels = 300;

    public const int EarlyLevels = 50;

    /// <summary>The changed patch must be at least this many pixels wide and high.</summary>
    public const int MinimumExtent = 8;

    public static int MinimumFor(int level) => level <= EarlyLevels ? EarlyMinimumVisiblePixels : MinimumVisiblePixels;

    /// <summary>Measures the change between two RGBA patches of the same size, as the check counts it.</summary>
    /// <param name="stride">Pixels from one row of the patches to the next (their width when 0).</param>
    public static DifferenceMeasure Measure(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second, int width, int height, int stride = 0)
    {
        if (stride == 0) stride = width;
        var tally = new Tally();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                tally.Add(first, second, (y * stride + x) * 4, x, y);
        return tally.Result();
    }

    /// <summary>Whether a measured difference passes the visibility rules with room to spare, and stays under the ceiling.</summary>
    public static bool Passes(DifferenceMeasure m, int level, int areaCeiling, float spare = 1.1f) =>
        m.Visible >= MinimumFor(level) * spare && m.Extent >= MinimumExtent + 1 && m.Visible <= areaCeiling
        && m.SeenWith.All(s => s >= MinimumVisiblePixels * spare);

    /// <summary>Checks two RGBA (or BGRA) pictures of the frame's size, measured as they are; returns the faults found, none when sound.</summary>
    public static IReadOnlyList<string> Compare(int level, LevelSpot spot, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) =>
        Compare(level, spot, first, second, first, second, int.MaxValue, out _);

    /// <summary>Checks two pictures measured as they are, holding each difference under <paramref name="areaCeiling"/>.</summary>
    public static IReadOnlyList<string> Compare(int level, LevelSpot spot, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second,
        int areaCeiling, out DifferenceMeasure[] measures) =>
        Compare(level, spot, first, second, first, second, areaCeiling, out measures);

    /// <param name="first">Picture 1 as painted, lossless: where the pictures may differ.</param>
    /// <param name="firstShown">Picture 1 as the game shows it (the stored JPEG decoded): how much each difference shows.</param>
    /// <param name="areaCeiling">The most pixels one difference may change visibly at this level.</param>
    public static IReadOnlyList<string> Compare(int level, LevelSpot spot, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second,
        ReadOnlySpan<byte> firstShown, ReadOnlySpan<byte> secondShown, int areaCeiling, out DifferenceMeasure[] measures)
    {
        const int width = PictureFrame.Width;
        const int height = PictureFrame.Height;
        const int size = width * height * 4;
        if (first.Length != size || second.Length != size || firstShown.Length != size || secondShown.Length != size)
            throw new ArgumentException($"Level {level}: all four pictures must be {width} × {height} RGBA.");

        var boxes = SpotBox.AllOf(spot);
        var count = boxes.Length;
        var tallies = Enumerable.Range(0, count).Select(_ => new Tally()).ToArray();
        var reach = boxes.Select(Reach).ToArray();
        var crossing = new List<int>(count);
        var outside = 0;
        (int X, int Y) firstOutside = default;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            crossing.Clear();
            for (var k = 0; k < count; k++)
                if (y >= reach[k].Top && y <= reach[k].Bottom) crossing.Add(k);
            // Most rows cross no box and are the same in both pictures: one comparison clears them.
            if (crossing.Count == 0 && first.Slice(row, width * 4).SequenceEqual(second.Slice(row, width * 4))) continue;
            for (var x = 0; x < width; x++)
            {
                var i = row + x * 4;
                var box = -1;
                foreach (var k in crossing)
                {
                    if (x < reach[k].Left || x > reach[k].Right || !boxes[k].Contains(x + 0.5f, y + 0.5f)) continue;
                    box = k;
                    break;
                }
                if (box >= 0)
                {
                    tallies[box].Add(firstShown, secondShown, i, x, y);
                    continue;
                }
                if (first[i] == second[i] && first[i + 1] == second[i + 1] && first[i + 2] == second[i + 2]) continue;
                if (outside++ == 0) firstOutside = (x, y);
            }
        }

        var faults = new List<string>();
        if (outside > 0)
            faults.Add($"Level {level}: {outside} pixels differ outside the marker boxes, the first at ({firstOutside.X}, {firstOutside.Y}).");
        measures = [.. tallies.Select(t => t.Result())];
        var least = MinimumFor(level);
        for (var k = 0; k < count; k++)
        {
            var m = measures[k];
            var where = $"difference {k + 1} at ({spot.x[k]}, {spot.y[k]})";
            if (m.Visible < least)
            {
                faults.Add($"Level {level}: {where} changes only {m.Visible} pixels visibly, {least} needed.");
                continue;
            }
            if (m.Extent < MinimumExtent)
                faults.Add($"Level {level}: {where} changes a patch only {m.Extent} pixels across, {MinimumExtent} needed.");
            if (m.Visible > areaCeiling)
                faults.Add($"Level {level}: {where} changes {m.Visible} pixels visibly, more than the {areaCeiling} this level allows.");
            foreach (var d in ColourVision.All)
            {
                if (m.SeenWith[(int)d] < MinimumVisiblePixels)
                    faults.Add($"Level {level}: {where} changes only {m.SeenWith[(int)d]} pixels visibly for {ColourVision.Describe(d)}, {MinimumVisiblePixels} needed.");
            }
        }
        return faults;
    }

    /// <summary>The pixels whose centres a box may hold: its corners' circle, grown for rounding, so only those are tested against the turned box.</summary>
    private static (int Left, int Top, int Right, int Bottom) Reach(SpotBox box)
    {
        var r = box.OuterRadius + 2;
        return ((int)MathF.Floor(box.CentreX - r), (int)MathF.Floor(box.CentreY - r), (int)MathF.Ceiling(box.CentreX + r), (int)MathF.Ceiling(box.CentreY + r));
    }

    /// <summary>The counts of one difference, pixel by pixel.</summary>
    private sealed class Tally
    {
        private int _visible, _minX = int.MaxValue, _minY = int.MaxValue, _maxX = -1, _maxY = -1;
        private readonly int[] _seen = new int[ColourVision.All.Length];
        private readonly int[] _changes = new int[766];

        public void Add(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second, int i, int x, int y)
        {
            var change = Math.Abs(first[i] - second[i]) + Math.Abs(first[i + 1] - second[i + 1]) + Math.Abs(first[i + 2] - second[i + 2]);
            if (change < NoiseChange / 4) return;
            if (change >= NoiseChange) _changes[change]++;
            if (change >= VisibleChange)
            {
                _visible++;
                _minX = Math.Min(_minX, x); _maxX = Math.Max(_maxX, x); _minY = Math.Min(_minY, y); _maxY = Math.Max(_maxY, y);
            }
            foreach (var d in ColourVision.All)
            {
                var a = ColourVision.Simulate(d, first[i], first[i + 1], first[i + 2]);
                var b = ColourVision.Simulate(d, second[i], second[i + 1], second[i + 2]);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) >= VisibleChange) _seen[(int)d]++;
            }
        }

        public DifferenceMeasure Result()
        {
            var extent = _visible == 0 ? 0 : Math.Min(_maxX - _minX + 1, _maxY - _minY + 1);
            return new DifferenceMeasure(_visible, extent, [.. _seen], Median(_changes));
        }

        private static int Median(int[] histogram)
        {
            var total = histogram.Sum();
            if (total == 0) return 0;
            for (int v = 0, run = 0; v < histogram.Length; v++)
                if ((run += histogram[v]) * 2 >= total) return v;
            return 0;
        }
    }
}
