using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morlavi.Service.Extra;

namespace Morlavi.Benchmarks.Service;

/// <summary>
/// A pack of 100 levels past 400 painted, checked, scrambled and packed on one core, as the aim
/// for it is put: at most 15 s of one core. One run of one iteration: each takes many seconds.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class ExtraPackBenchmark
{
    [Benchmark]
    public byte[] PaintOnePackOnOneCore() => ExtraPackPainter.Paint(ExtraPackPainter.FirstPack, cores: 1);
}
