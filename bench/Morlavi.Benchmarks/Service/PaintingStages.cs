using System.Diagnostics;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Service.Daily;
using Morlavi.Service.Extra;

namespace Morlavi.Benchmarks.Service;

/// <summary>
/// Where the time of the service's painting goes, stage by stage, on the one thread that paints: the
/// plans (composing the props and the planner's trial renders of its differences), the two pictures
/// painted, encoded, decoded as the game shows them and compared, and the scramble with its proofs
/// and the zip. The stages repeat the service's steps in its order, the tries the check refuses
/// included, so their sum is the whole cost; the process's CPU time is printed beside the wall time.
/// "days" paints the daily puzzles of that many days from 2027-01-01, "pack" the levels of pack 4
/// (401 on). Pin it to one core:
/// taskset -c 3 dotnet run -c Release --project bench/Morlavi.Benchmarks -- painting-stages days 365
/// taskset -c 3 dotnet run -c Release --project bench/Morlavi.Benchmarks -- painting-stages pack 100
/// </summary>
internal static class PaintingStages
{
    private static readonly DateOnly First = new(2027, 1, 1);

    private static readonly string[] Names = ["plan (props, trial renders)", "paint 2 pictures", "zone and design checks", "encode 2 JPEGs",
        "decode 2 JPEGs", "content check compare", "scramble and prove", "zip"];

    public static int Run(string what, int count)
    {
        var pack = what == "pack";
        if (!pack && what != "days") throw new ArgumentException($"painting-stages days N or painting-stages pack N, not {what}.");
        DailyLevelPainter.Paint(First.AddDays(-1));
        var totals = new double[Names.Length];
        var each = new List<double>();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (var n = 0; n < count; n++)
        {
            var started = wall.Elapsed.TotalMilliseconds;
            if (pack) PaintExtra(n, totals);
            else PaintDay(First.AddDays(n), totals);
            each.Add(wall.Elapsed.TotalMilliseconds - started);
        }
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        var unit = pack ? "level" : "day";
        Console.WriteLine(pack ? $"levels {ExtraPackPainter.FirstLevel(ExtraPackPainter.FirstPack)} to {ExtraPackPainter.FirstLevel(ExtraPackPainter.FirstPack) + count - 1}, per level:"
            : $"{count} days from {First:yyyy-MM-dd}, per day:");
        for (var s = 0; s < Names.Length; s++)
            Console.WriteLine($"  {Names[s],-30} {totals[s] / count,8:F1} ms  {100 * totals[s] / totals.Sum(),5:F1} %");
        each.Sort();
        Console.WriteLine($"  {"whole " + unit + " (wall)",-30} {each.Average(),8:F1} ms  median {each[count / 2]:F1}, 90th percentile {each[count * 9 / 10]:F1}, {each[0]:F1} to {each[^1]:F1}");
        Console.WriteLine($"  {"process CPU time",-30} {cpuMs / count,8:F1} ms");
        // A day's puzzle aims at 150 ms, and a pack at 15 s for its 100 levels: 150 ms a level on average.
        Console.WriteLine($"  {unit}s over 150 ms: {each.Count(ms => ms > 150)} of {count}");
        return 0;
    }

    /// <summary>The steps of <see cref="DailyLevelPainter.Paint"/>, timed one by one.</summary>
    private static void PaintDay(DateOnly date, double[] totals)
    {
        var seed = DailyLevelPainter.SeedOf(date);
        var span = DailyLevelPainter.HardestLevel - DailyLevelPainter.EasiestLevel + 1;
        var chosen = DailyLevelPainter.EasiestLevel + (int)((uint)seed % (uint)span);
        var levels = Enumerable.Range(0, 8).Select(i => DailyLevelPainter.EasiestLevel + (chosen - DailyLevelPainter.EasiestLevel + i) % span);
        if (!PaintFirstFair(levels, seed, DailyLevelPainter.ImageName(date), row: 0, totals))
            throw new InvalidOperationException($"{date}: no level painted.");
    }

    /// <summary>The steps of one level of <see cref="ExtraPackPainter.Paint"/>, timed one by one.</summary>
    private static void PaintExtra(int i, double[] totals)
    {
        var pack = ExtraPackPainter.FirstPack;
        var level = ExtraPackPainter.FirstLevel(pack) + i;
        var like = ExtraPackPainter.HardestShipped - i;
        if (!PaintFirstFair(Enumerable.Range(0, 8).Select(k => like - k), ExtraPackPainter.SeedOf(pack), "level_" + level, level - 1, totals))
            throw new InvalidOperationException($"Level {level}: not painted.");
    }

    /// <summary>The steps of <see cref="LevelPainter.PaintChecked"/> for the first of the levels that paints fairly, then its scramble and zip.</summary>
    private static bool PaintFirstFair(IEnumerable<int> levels, int seed, string name, int row, double[] totals)
    {
        var clock = Stopwatch.StartNew();
        T Time<T>(int stage, Func<T> step)
        {
            clock.Restart();
            var result = step();
            totals[stage] += clock.Elapsed.TotalMilliseconds;
            return result;
        }
        foreach (var level in levels)
        {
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
                var (stored1, stored2, _) = Time(6, () => ScrambledPack.Scramble(name, firstJpeg, secondJpeg, row));
                Time(7, () => ScrambledPack.Zip([(name + "_1.jpg", stored1), (name + "_2.jpg", stored2)]));
                return true;
            }
        }
        return false;
    }
}
