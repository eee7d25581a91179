using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morlavi.Service.Extra;

namespace Morlavi.Benchmarks.Service;

/// <summary>
/// A pack of 100 levels past 400 painted, checked, scrambled and packed with one core, as the service
/// paints one on its first request (each iteration a pack not painted before in this process: 4, 5,
/// 6, ...). The target is at most <see cref="TargetSeconds"/> s of one core a pack: the clean-up
/// prints the process's CPU time per pack (every thread) beside the wall time and fails the run when
/// the median pack is over. Run it pinned to one core:
/// taskset -c 3 dotnet run -c Release --project bench/Morlavi.Benchmarks -- --filter '*ExtraPackBenchmark*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class ExtraPackBenchmark
{
    public const double TargetSeconds = 15;

    private int _pack = ExtraPackPainter.FirstPack;
    private readonly List<(double Wall, double Cpu)> _perPack = [];

    [Benchmark]
    public byte[] PaintOnePackOnOneCore()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var pack = ExtraPackPainter.Paint(_pack++, cores: 1);
        _perPack.Add((clock.Elapsed.TotalSeconds, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds));
        return pack;
    }

    [GlobalCleanup]
    public void Check()
    {
        if (_perPack.Count == 0) return;
        var cpu = _perPack.Select(p => p.Cpu).Order().ToArray();
        var wall = _perPack.Select(p => p.Wall).Order().ToArray();
        Console.WriteLine($"// packs {ExtraPackPainter.FirstPack} to {_pack - 1}; per pack, median: {cpu[cpu.Length / 2]:F2} s CPU ({cpu[0]:F2} to {cpu[^1]:F2}), {wall[wall.Length / 2]:F2} s wall ({wall[0]:F2} to {wall[^1]:F2})");
        if (cpu[cpu.Length / 2] > TargetSeconds)
            throw new InvalidOperationException($"A pack of extra levels took {cpu[cpu.Length / 2]:F2} s of CPU, over its {TargetSeconds} s target.");
    }
}
