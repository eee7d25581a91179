using System.Diagnostics;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Service.Daily;

namespace Morlavi.Benchmarks.Service;

/// <summary>
/// Where the time of a day's puzzle goes, stage by stage, on the thread that paints it: the plans
/// (composing the props and the planner's trial renders of each difference), the two pictures
/// painted, encoded, decoded as the game shows them and compared, and the scramble with its proofs
/// and the zip. The stages repeat the service's steps in its order (tries refused by the check
/// included), so their sum is the day's cost; the thread's CPU time is printed beside the wall time.
/// Run with: taskset -c 3 dotnet run -c Release --project bench/Morlavi.Benchmarks -- painting-stages [DAYS]
/// </summary>
internal static class PaintingStages
{
    private static readonly DateOnly First = new(2027, 1, 1);

    private static readonly string[] Names = ["plan (props, trial renders)", "paint 2 pictures", "zone and design checks", "encode 2 JPEGs",
        "decode 2 JPEGs", "content check compare", "scramble and prove", "zip"];

    public static int Run(int days)
    {
        DailyLevelPainter.Paint(First.AddDays(-1));
        var totals = new double[Names.Length];
        var perDay = new List<double>();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (var day = 0; day < days; day++)
        {
            var started = wall.Elapsed.TotalMilliseconds;
            PaintDay(First.AddDays(day), totals);
            perDay.Add(wall.Elapsed.TotalMilliseconds - started);
        }
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        Console.WriteLine($"{days} days from {First:yyyy-MM-dd}, per day:");
        for (var s = 0; s < Names.Length; s++)
            Console.WriteLine($"  {Names[s],-30} {totals[s] / days,8:F1} ms  {100 * totals[s] / totals.Sum(),5:F1} %");
        perDay.Sort();
        Console.WriteLine($"  {"whole day (wall)",-30} {perDay.Average(),8:F1} ms  median {perDay[days / 2]:F1}, {perDay[0]:F1} to {perDay[^1]:F1}");
        Console.WriteLine($"  {"process CPU time",-30} {cpuMs / days,8:F1} ms");
        return 0;
    }

    /// <summary>The steps of <see cref="DailyLevelPainter.Paint"/> and <see cref="LevelPainter.PaintChecked"/>, timed one by one.</summary>
    private static void PaintDay(DateOnly date, double[] totals)
    {
        var clock = Stopwatch.StartNew();
        T Time<T>(int stage, Func<T> step)
        {
            clock.Restart();
            var result = step();
            totals[stage] += clock.Elapsed.TotalMilliseconds;
            return result;
        }
        var seed = DailyLevelPainter.SeedOf(date);
        var span = DailyLevelPainter.HardestLevel - DailyLevelPainter.EasiestLevel + 1;
        var chosen = DailyLevelPainter.EasiestLevel + (int)((uint)seed % (uint)span);
        for (var i = 0; i < 8; i++)
        {
            var level = DailyLevelPainter.EasiestLevel + (chosen - DailyLevelPainter.EasiestLevel + i) % span;
            if (TellingRows.For(level) is not null) continue;
            for (var attempt = 0; attempt < LevelPainter.Attempts; attempt++)
            {
                var plan = Time(0, () => LevelPlanner.Plan(level, seed, attempt));
                if (plan is null) continue;
                var (first, second) = Time(1, () => PictureRenderer.RenderPair(plan));
                var faults = Time(2, () => new List<string>([.. ZoneCheck.Check(plan), .. DesignCheck.Check(plan)]));
                var firstJpeg = Time(3, () => LevelPainter.Encode(first));
                var secondJpeg = Time(3, () => LevelPainter.Encode(second));
                var shown = Time(4, () => (LevelPainter.Shown(firstJpeg), LevelPainter.Shown(secondJpeg)));
                faults.AddRange(Time(5, () => ContentCheck.Compare(plan.Level, plan.Spot, first.GetPixelSpan(), second.GetPixelSpan(),
                    shown.Item1, shown.Item2, Difficulty.AreaCeiling(plan.Level), out var measures).Concat(DesignCheck.CheckShown(plan, measures)).ToList()));
                first.Dispose();
                second.Dispose();
                if (faults.Count > 0) continue;
                var name = DailyLevelPainter.ImageName(date);
                var (stored1, stored2, _) = Time(6, () => ScrambledPack.Scramble(name, firstJpeg, secondJpeg, row: 0));
                Time(7, () => ScrambledPack.Zip([(name + "_1.jpg", stored1), (name + "_2.jpg", stored2)]));
                return;
            }
        }
        throw new InvalidOperationException($"{date}: no level painted.");
    }
}
