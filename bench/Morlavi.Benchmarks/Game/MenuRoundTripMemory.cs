using Morlavi.Game.Scenes;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// Round trips main menu → level menu → main menu: over 200 trips after a warm-up of 50, the
/// process's working set must grow by at most 5 MB and the managed heap by under 1 MB, with no new
/// live textures. Run with: dotnet run -c Release --project bench/Morlavi.Benchmarks -- menu-trips [TRIPS] [--types]
/// </summary>
/// <remarks>
/// What moved the working set by 8–10 MB when it was read after the first ten trips: a trip
/// allocates about 1.1 MB (the level menu builds its 400 tiles anew), and the collector keeps the
/// 4 MB regions it used for that as free space of its own, committed; and the menus' code is
/// compiled again, optimised, once it has run 30 times. Neither is memory the game keeps. So each
/// sample follows a collection that gives free regions back (aggressive), and the first sample is
/// taken once the code has settled, after the warm-up. The headless host keeps every log line in
/// memory (one per main-menu visit), a few bytes of the heap's growth.
/// </remarks>
public static class MenuRoundTripMemory
{
    private const int WarmUp = 50;

    public static int Run(int trips)
    {
        using var game = new GameFixture();
        using var sampler = Environment.GetCommandLineArgs().Contains("--types") ? new AllocationSampler() : null;
        game.Runtime.Settings.SetInt("lockLevel", 150);
        for (var i = 0; i < WarmUp; i++) Trip(game);
        var early = MemorySample.Take(game.Runtime);
        Print(0, early);
        var late = early;
        long allocated = 0;
        for (var i = 1; i <= trips; i++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            Trip(game);
            allocated += GC.GetTotalAllocatedBytes(precise: true) - before;
            if (i % 50 != 0 && i != trips) continue;
            late = MemorySample.Take(game.Runtime);
            Print(i, late);
        }
        sampler?.Print(WarmUp + trips);
        var heapGrowth = MemorySample.Megabytes(late.Heap - early.Heap);
        var workingSetGrowth = MemorySample.Megabytes(late.WorkingSet - early.WorkingSet);
        Console.WriteLine($"managed allocation {allocated / 1024.0 / Math.Max(1, trips):F1} KB per trip");
        Console.WriteLine($"log lines kept by the headless host: {game.Host.LogLines.Lines.Count}");
        Console.WriteLine($"working-set growth {workingSetGrowth:F2} MB (target 5), heap growth {heapGrowth:F2} MB (target 1), over {trips} trips after {WarmUp}");
        return workingSetGrowth <= 5 && heapGrowth < 1 && late.Textures <= early.Textures ? 0 : 1;
    }

    private static void Trip(GameFixture game)
    {
        game.LoadMenu(SceneNames.Main);
        game.LoadMenu(SceneNames.LevelMenu);
    }

    private static void Print(int trips, MemorySample sample) =>
        Console.WriteLine($"after {WarmUp} + {trips,3} trips: heap {MemorySample.Megabytes(sample.Heap):F2} MB, GC committed {MemorySample.Megabytes(GC.GetGCMemoryInfo().TotalCommittedBytes):F1} MB, working set {MemorySample.Megabytes(sample.WorkingSet):F1} MB, live textures {sample.Textures}");
}
