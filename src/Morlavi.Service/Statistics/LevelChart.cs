namespace Morlavi.Service.Statistics;

/// <summary>The console's level chart: every level's figures, the curve they are judged against, and the levels far off it.</summary>
internal sealed record LevelChart(DateTimeOffset ComputedAt, long Tries, long Players, IReadOnlyList<ChartLevel> Levels, IReadOnlyList<OffCurveLevel> OffCurve);

/// <summary>One level on the chart, with the curve's win rate and median time where it has enough tries to be judged.</summary>
internal sealed record ChartLevel(
    int Level,
    long Players,
    long Tries,
    double? WinRate,
    int? MedianWinSeconds,
    double? MissesPerTry,
    double? HintsPerTry,
    double? StoppedShare,
    double? CurveWinRate,
    double? CurveSeconds);

/// <summary>A level whose win rate or median time lies far from the curve, and how.</summary>
internal sealed record OffCurveLevel(int Level, string Figure, double Value, double Curve, string Reason);
