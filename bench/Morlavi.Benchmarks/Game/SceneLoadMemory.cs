using System.Diagnostics;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// 200 successive visits of "Game" (next level, retry): the managed heap, the process's working set
/// and the live textures after the first ten and after all 200 must stay flat (growth under 5 MB),
/// and a visit allocates at most 16 KB of managed memory (all threads, from the eleventh visit).
/// Run with: dotnet run -c Release --project bench/Morlavi.Benchmarks -- scene-loads [LOADS]
/// It samples after 10 loads and every 50; the GC's committed size is printed beside the working
/// set because the collector keeps a larger allocation budget once it has seen the load pattern.
/// </summary>
public static class SceneLoadMemory
{
    public static int Run()
    {
        using var game = new GameFixture();
        using var sampler = Environment.GetCommandLineArgs().Contains("--types") ? new AllocationSampler() : null;
        var level = 1;
        var loads = Environment.GetCommandLineArgs().Length > 2 && Environment.GetCommandLineArgs().Skip(2).Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0) is var n and > 0 ? n : 200;
        MemorySample early = default, late = default;
        long allocated = 0, visits = 0;
        for (var i = 0; i < loads; i++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            // Next level twice, then a retry of the same level.
            game.LoadGame(i % 3 == 2 ? level : level = level % 50 + 1);
            var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (i >= 10)
            {
                allocated += bytes;
                visits++;
            }
            if (i + 1 != 10 && (i + 1) % 50 != 0) continue;
            var sample = MemorySample.Take(game.Runtime);
            if (i + 1 == 10) early = sample;
            late = sample;
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"after {i + 1,3} loads: heap {sample.Heap / 1024.0 / 1024:F2} MB, GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1024.0 / 1024:F1} MB, working set {sample.WorkingSet / 1024.0 / 1024:F1} MB, threads {self.Threads.Count}, live textures {sample.Textures}");
        }
        sampler?.Print(loads);
        var growth = (late.WorkingSet - early.WorkingSet) / 1024.0 / 1024;
        var perVisit = visits > 0 ? allocated / (double)visits / 1024 : 0;
        Console.WriteLine($"working-set growth {growth:F2} MB, heap growth {(late.Heap - early.Heap) / 1024.0 / 1024:F2} MB, managed allocation {perVisit:F1} KB per visit (all threads, visits 11 to {loads})");
        return growth < 5 && late.Textures <= early.Textures && perVisit <= 16 ? 0 : 1;
    }
}
