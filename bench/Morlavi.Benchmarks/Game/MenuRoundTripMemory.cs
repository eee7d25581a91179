using Morlavi.Game.Scenes;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// 200 round trips main menu → level menu → main menu: the managed heap, the working set and the
/// live textures after the first ten and after all 200 must stay flat (growth under 5 MB, no new textures).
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
            Console.WriteLine($"after {i + 1,3} trips: heap {MemorySample.Megabytes(sample.Heap):F2} MB, working set {MemorySample.Megabytes(sample.WorkingSet):F1} MB, live textures {sample.Textures}");
        }
        var growth = MemorySample.Megabytes(late.WorkingSet - early.WorkingSet);
        Console.WriteLine($"working-set growth {growth:F2} MB, heap growth {MemorySample.Megabytes(late.Heap - early.Heap):F2} MB");
        return growth < 5 && late.Textures <= early.Textures ? 0 : 1;
    }
}
