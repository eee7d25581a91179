using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morlavi.Service.Daily;

namespace Morlavi.Benchmarks.Service;

/// <summary>
/// Days' puzzles painted, checked by the content check, scrambled, proved to restore and packed, as
/// the service does on the first request of a day, one after the other on one thread. Every
/// invocation paints <see cref="DaysPerInvocation"/> days never painted before in this process, so
/// each is a first paint and the figure (per day) is a mean over a spread of plans, not one lucky
/// date. The target is at most <see cref="TargetMilliseconds"/> ms of one core per day: the clean-up
/// prints the process's CPU time per day (every thread, the collector's included) beside the wall
/// time and fails the run when the median invocation is over. Run it pinned to one core:
/// taskset -c 3 dotnet run -c Release --project bench/Morlavi.Benchmarks -- --filter '*DailyPuzzleBenchmark*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DailyPuzzleBenchmark
{
    public const int DaysPerInvocation = 24;
    public const double TargetMilliseconds = 150;

    private static readonly DateOnly First = new(2027, 1, 1);
    private int _day;
    private readonly List<(double Wall, double Cpu)> _perDay = [];

    [GlobalSetup]
    public void Warm() => DailyLevelPainter.Paint(First.AddDays(-1));

    [Benchmark(OperationsPerInvoke = DaysPerInvocation)]
    public int PaintOneDay()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var bytes = 0;
        for (var k = 0; k < DaysPerInvocation; k++) bytes += DailyLevelPainter.Paint(First.AddDays(_day++)).Length;
        _perDay.Add((clock.Elapsed.TotalMilliseconds / DaysPerInvocation, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / DaysPerInvocation));
        return bytes;
    }

    [GlobalCleanup]
    public void Check()
    {
        if (_perDay.Count == 0) return;
        var cpu = _perDay.Select(d => d.Cpu).Order().ToArray();
        var wall = _perDay.Select(d => d.Wall).Order().ToArray();
        Console.WriteLine($"// {_day} days painted; per day, median of {_perDay.Count} invocations: {cpu[cpu.Length / 2]:F1} ms CPU ({cpu[0]:F1} to {cpu[^1]:F1}), {wall[wall.Length / 2]:F1} ms wall ({wall[0]:F1} to {wall[^1]:F1})");
        if (cpu[cpu.Length / 2] > TargetMilliseconds)
            throw new InvalidOperationException($"A day's puzzle took {cpu[cpu.Length / 2]:F1} ms of CPU, over its {TargetMilliseconds} ms target.");
    }
}
