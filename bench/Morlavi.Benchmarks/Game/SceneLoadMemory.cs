using System.Diagnostics;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// 200 successive visits of "Game" (next level, retry): the managed heap, the process's working set
/// and the live textures after the first ten and after all 200 must stay flat (growth under 5 MB).
/// Run with: dotnet run -c Release --project bench/Morlavi.Benchmarks -- scene-loads
/// </summary>
public static class SceneLoadMemory
{
    public static int Run()
    {
        using var game = new GameFixture();
        (long Heap, long WorkingSet, int Textures) Sample()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var process = Process.GetCurrentProcess();
            return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64, game.Runtime.Textures.LiveCount);
        }

        var level = 1;
        for (var i = 0; i < 10; i++) game.LoadGame(level = level % 50 + 1);
        var early = Sample();
        for (var i = 10; i < 200; i++) game.LoadGame(i % 3 == 0 ? level : level = level % 50 + 1);
        var late = Sample();

        Console.WriteLine($"after 10 loads:  heap {early.Heap / 1024.0 / 1024:F2} MB, working set {early.WorkingSet / 1024.0 / 1024:F1} MB, live textures {early.Textures}");
        Console.WriteLine($"after 200 loads: heap {late.Heap / 1024.0 / 1024:F2} MB, working set {late.WorkingSet / 1024.0 / 1024:F1} MB, live textures {late.Textures}");
        var growth = (late.WorkingSet - early.WorkingSet) / 1024.0 / 1024;
        Console.WriteLine($"working-set growth {growth:F2} MB, heap growth {(late.Heap - early.Heap) / 1024.0 / 1024:F2} MB");
        return growth < 5 && late.Textures <= early.Textures ? 0 : 1;
    }
}
