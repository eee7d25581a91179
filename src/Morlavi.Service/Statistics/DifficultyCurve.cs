namespace Morlavi.Service.Statistics;

/// <summary>
/// The difficulty curve the levels are judged against, and the levels far off it. The curve is the
/// running median of the judged levels' figures over their 21 nearest neighbours (levels are meant to
/// grow harder slowly, so a level's neighbours say what it should be). A level is off the curve when
/// its distance from it is more than three robust standard deviations (1.4826 × the median absolute
/// distance) of all levels and more than a floor that keeps a smooth set from naming noise: 10
/// points of win rate, a quarter of the curve's time. Times are compared as ratios (logarithms),
/// since a level twice as long is as far off at 40 s as at 400 s.
/// </summary>
internal static class DifficultyCurve
{
    /// <summary>Fewer tries than this and a level's figures are shown but not judged.</summary>
    public const int MinTries = 20;

    private const int Neighbours = 10;
    private const double Deviations = 3;
    private const double WinRateFloor = 0.10;
    private static readonly double TimeFloor = Math.Log(1.25);

    public static LevelChart Chart(IReadOnlyList<LevelFigures> figures, DateTimeOffset computedAt)
    {
        var judged = figures.Where(f => f.Tries >= MinTries).ToArray();
        var winCurve = RunningMedian(judged.Select(f => f.WinRate).ToArray());
        var timed = judged.Where(f => f.MedianWinSeconds is > 0).ToArray();
        var timeCurve = RunningMedian(timed.Select(f => Math.Log(f.MedianWinSeconds!.Value)).ToArray());

        var curveWin = judged.Select((f, i) => (f.Level, winCurve[i])).ToDictionary(p => p.Level, p => p.Item2);
        var curveTime = timed.Select((f, i) => (f.Level, timeCurve[i])).ToDictionary(p => p.Level, p => p.Item2);

        var off = new List<OffCurveLevel>();
        foreach (var (level, distance) in FarOff(judged.Select(f => (f.Level, f.WinRate - curveWin[f.Level])), WinRateFloor))
        {
            var f = judged.First(x => x.Level == level);
            off.Add(new OffCurveLevel(level, "win rate", f.WinRate, curveWin[level],
                distance < 0 ? "won far less often than its neighbours" : "won far more often than its neighbours"));
        }
        foreach (var (level, distance) in FarOff(timed.Select(f => (f.Level, Math.Log(f.MedianWinSeconds!.Value) - curveTime[f.Level])), TimeFloor))
        {
            var f = timed.First(x => x.Level == level);
            off.Add(new OffCurveLevel(level, "median time", f.MedianWinSeconds!.Value, Math.Round(Math.Exp(curveTime[level]), 1),
                distance > 0 ? "takes far longer than its neighbours" : "is over far sooner than its neighbours"));
        }

        var levels = figures.Select(f =>
        {
            var counted = f.Tries > 0;
            return new ChartLevel(f.Level, f.Players, f.Tries,
                counted ? Math.Round(f.WinRate, 4) : null, f.MedianWinSeconds,
                counted ? Math.Round(f.MissesPerTry, 3) : null, counted ? Math.Round(f.HintsPerTry, 3) : null,
                f.Players > 0 ? Math.Round(f.StoppedShare, 4) : null,
                curveWin.TryGetValue(f.Level, out var w) ? Math.Round(w, 4) : null,
                curveTime.TryGetValue(f.Level, out var t) ? Math.Round(Math.Exp(t), 1) : null);
        }).ToArray();
        return new LevelChart(computedAt, figures.Sum(f => f.Tries), figures.Count == 0 ? 0 : figures.Max(f => f.Players),
            levels, [.. off.OrderBy(o => o.Level).ThenBy(o => o.Figure, StringComparer.Ordinal)]);
    }

    private static double[] RunningMedian(double[] values)
    {
        var curve = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var from = Math.Max(0, i - Neighbours);
            var to = Math.Min(values.Length - 1, i + Neighbours);
            curve[i] = Median(values[from..(to + 1)]);
        }
        return curve;
    }

    private static IEnumerable<(int Level, double Distance)> FarOff(IEnumerable<(int Level, double Distance)> distances, double floor)
    {
        var all = distances.ToArray();
        if (all.Length < 3) return [];
        var spread = 1.4826 * Median(all.Select(d => Math.Abs(d.Distance)).ToArray());
        var limit = Math.Max(Deviations * spread, floor);
        return all.Where(d => Math.Abs(d.Distance) > limit);
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
