using BenchmarkDotNet.Attributes;
using Morlavi.Service.Daily;

namespace Morlavi.Benchmarks.Service;

/// <summary>
/// One day's puzzle painted, checked by the content check, scrambled, proved to restore and packed,
/// as the service does on the first request of a day: on one core, at most 150 ms. Each date of the
/// year is a different plan, so the figure is the mean over a spread of days rather than one lucky one.
/// </summary>
[MemoryDiagnoser]
public class DailyPuzzleBenchmark
{
    private static readonly DateOnly First = new(2027, 1, 1);
    private int _day;

    [GlobalSetup]
    public void Warm() => DailyLevelPainter.Paint(First.AddDays(400));

    [Benchmark]
    public byte[] PaintOneDay() => DailyLevelPainter.Paint(First.AddDays(_day++ % 365));
}
