using System.Diagnostics;
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The frames in which a tap lands on the pictures, each one a real first of its kind: a find (a
/// difference not yet found: markers shown, the star launched, the counter moved, the sound) and
/// a miss (the cross placed, a life lost, the shake). Levels 2 to 41 are visited in turn; in each,
/// four finds and two misses alternate (never the fifth find or the third miss, which end the
/// level), with 1.2 s of quiet frames between taps so each measured frame holds one tap's work.
/// The first ten visits warm up. Reports the median, 99th percentile and longest frame and the
/// bytes the main thread allocated per frame, beside an idle frame's. Target: the median find and
/// the median miss frame at most 200 µs.
/// Run with: dotnet run -c Release --project bench/Morlavi.Benchmarks -- tap-frames [VISITS]
/// </summary>
/// <remarks>
/// A find changes the level for good, so BenchmarkDotNet's repeated invocations of one method
/// cannot time it without a set-up per invocation (iterations far below its 100 ms minimum); this
/// harness times each tap frame on its own instead.
/// </remarks>
internal static class TapFrames
{
    private const int WarmUpVisits = 10;
    private const double TargetMicroseconds = 200;

    public static int Run(int visits)
    {
        using var game = new GameFixture();
        var finds = new List<(double Us, long Bytes)>();
        var misses = new List<(double Us, long Bytes)>();
        var idles = new List<(double Us, long Bytes)>();
        for (var visit = 0; visit < WarmUpVisits + visits; visit++)
        {
            var counted = visit >= WarmUpVisits;
            game.LoadGame(visit % 40 + 2);
            game.Host.StepSeconds(1f);
            var manager = GameManager.Instance!;
            var miss = MissPoint(manager);
            // Find, miss, find, miss, find, find: at most four finds and two misses, so the level goes on.
            for (var tap = 0; tap < 6; tap++)
            {
                var isMiss = tap is 1 or 3;
                var target = isMiss ? miss : Unfound(manager);
                var idle = Frame(game, null);
                var measured = Frame(game, target);
                if (counted)
                {
                    (isMiss ? misses : finds).Add(measured);
                    idles.Add(idle);
                }
                game.Host.StepSeconds(1.2f);
            }
            if (manager.spotCurrent != 4 || manager.lifeCurrent != 0)
                throw new InvalidOperationException($"Level {visit % 40 + 2}: {manager.spotCurrent} found and life {manager.lifeCurrent} after four finds and two misses.");
        }
        Console.WriteLine($"over {visits} visits of levels 2 to 41, after {WarmUpVisits} to warm up:");
        Print("idle frame", idles);
        var find = Print("frame with a find", finds);
        var missed = Print("frame with a miss", misses);
        Console.WriteLine($"target: median find and median miss at most {TargetMicroseconds:F0} µs");
        return find <= TargetMicroseconds && missed <= TargetMicroseconds ? 0 : 1;
    }

    /// <summary>One frame, with a tap at a world point when one is given: its time and the main thread's allocation.</summary>
    private static (double Us, long Bytes) Frame(GameFixture game, Vector2? tap)
    {
        if (tap is { } point) game.Host.ClickWorld(point);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        game.Host.Step();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static Vector2 Unfound(GameManager manager)
    {
        for (var i = 0; i < manager.spotCount; i++)
            if (!manager.spotFoundIndex.Contains(i)) return manager.spot1[i].Transform.Position;
        throw new InvalidOperationException("Every difference is found.");
    }

    /// <summary>A point of the upper picture well away from every difference.</summary>
    private static Vector2 MissPoint(GameManager manager)
    {
        for (var y = 0.3f; y < 4.2f; y += 0.2f)
            for (var x = -2.6f; x < 2.6f; x += 0.2f)
            {
                var p = new Vector2(x, y);
                if (manager.spot1.All(s => Vector2.Distance(s.Transform.Position, p) > 1.3f)) return p;
            }
        throw new InvalidOperationException("No free point on the upper picture.");
    }

    /// <returns>The median in microseconds.</returns>
    private static double Print(string name, List<(double Us, long Bytes)> frames)
    {
        var times = frames.Select(f => f.Us).Order().ToArray();
        double At(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        Console.WriteLine($"{name,-18}: median {At(0.5),7:F1} µs, p99 {At(0.99),7:F1} µs, max {times[^1],7:F1} µs, {frames.Average(f => f.Bytes),8:F0} B allocated per frame ({frames.Count} frames)");
        return At(0.5);
    }
}
