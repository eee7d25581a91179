using Morlavi.Game.Scenes;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// 200 round trips main menu → level menu → main menu: the managed heap and the live textures after
/// the first ten and after all 200 must stay flat (heap growth under 1 MB, no new textures). The
/// working set is printed too; it moves with the collector's committed budget by several MB either way.
/// The headless host keeps every log line in memory (one per main-menu visit here), a few bytes of the heap's growth.
/// Run with: dotnet run -c Release --project bench/Morlavi.Benchmarks -- menu-trips [TRIPS]
/// </summary>
public static class MenuRoundTripMemory
{
    public static int Run(int trips)
    {
        using var game = new GameFixture();
        game.Runtime.Settings.SetInt("lockLevel", 150);
        MemorySample early = default, late = default;
        for (var i = 0; i < trips; i++)
        {
            game.LoadMenu(SceneNames.Main);
            game.LoadMenu(SceneNames.LevelMenu);
            if (i + 1 != 10 && (i + 1) % 50 != 0) continue;
            var sample = MemorySample.Take(game.Runtime);
            if (i + 1 == 10) early = sample;
            late = sample;
            Console.WriteLine($"after {i + 1,3} trips: heap {MemorySample.Megabytes(sample.Heap):F2} MB, GC committed {MemorySample.Megabytes(GC.GetGCMemoryInfo().TotalCommittedBytes):F1} MB, working set {MemorySample.Megabytes(sample.WorkingSet):F1} MB, live textures {sample.Textures}");
        }
        var heapGrowth = MemorySample.Megabytes(late.Heap - early.Heap);
        Console.WriteLine($"log lines kept by the headless host: {game.Host.LogLines.Lines.Count}");
        Console.WriteLine($"working-set growth {MemorySample.Megabytes(late.WorkingSet - early.WorkingSet):F2} MB, heap growth {heapGrowth:F2} MB");
        return heapGrowth < 1 && late.Textures <= early.Textures ? 0 : 1;
    }
}
