using System.Diagnostics;
using Morlavi.Engine.Hosting;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The managed heap, the process's working set and the live textures, after full collections; the
/// last one aggressive, so the collector gives back the free regions it would otherwise keep
/// committed and the working set shows what the process holds.
/// </summary>
internal readonly record struct MemorySample(long Heap, long WorkingSet, int Textures)
{
    public static MemorySample Take(Runtime runtime)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        return new MemorySample(GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64, runtime.Textures.LiveCount);
    }

    public static double Megabytes(long bytes) => bytes / 1024.0 / 1024;
}
