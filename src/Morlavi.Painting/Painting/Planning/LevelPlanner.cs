using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting.Scenes;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>
/// Decides each level from the seed alone: its place and variant (from the schedule), the
/// backdrop's layout, the props that furnish it, and its five differences with their markers.
/// </summary>
public static class LevelPlanner
{
    public const int DefaultSeed = 20_200_504;

    /// <summary>Props a picture shows, at least and at most.</summary>
    public const int FewestProps = 18;
    public const int MostProps = 80;

    private static readonly Dictionary<(int Levels, int Seed), ThemeSchedule> Schedules = [];

    /// <summary>Why plans were given up, counted: what an author looks at when a level cannot be laid out.</summary>
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Refusals = new();

    public static ThemeSchedule Schedule(int seed)
    {
        lock (Schedules)
        {
            if (!Schedules.TryGetValue((400, seed), out var schedule)) Schedules[(400, seed)] = schedule = new ThemeSchedule(400, seed);
            return schedule;
        }
    }

    /// <summary>The plan of a level; another <paramref name="attempt"/> rearranges its props and differences (never its place or variant).</summary>
    /// <returns>null when this attempt found no room for five fair differences.</returns>
    public static LevelPlan? Plan(int level, int seed, int attempt = 0)
    {
        var schedule = Schedule(seed);
        var theme = schedule.ThemeOf(level);
        var variant = schedule.VariantOf(level);
        var layout = SceneLayout.Make(theme, variant, unchecked(seed * 31 + level * 7_919 + attempt / 3 * 613));
        var random = new Random(unchecked(seed * 1_000_003 + level * 7_919 + attempt * 104_729));
        var t = Difficulty.Progress(level);
        var wanted = Math.Min(MostProps - 2, (int)(48 + 24 * t) + random.Next(0, 6));
        var scenery = Composer.Compose(layout, wanted, random);

        // The later tries of a level that finds no room keep to the visibility rules alone, not the contrast aims.
        var planner = new DifferencePlanner(level, layout, scenery, random, strict: attempt < 5);
        var kinds = planner.ChooseKinds();
        var fixedRow = TellingRows.For(level);
        for (var k = 0; k < LevelSpot.DifferenceCount; k++)
        {
            var placed = fixedRow is null ? planner.AddFree(kinds[k]) : planner.AddInBox(kinds[k], SpotBox.Of(fixedRow, k));
            // A kind that finds no room gives way to one that is easier to place.
            foreach (var other in Enum.GetValues<ChangeKind>())
            {
                if (placed) break;
                if (other == kinds[k] || kinds.Contains(other) && Array.IndexOf(kinds, other) < k) continue;
                placed = fixedRow is null ? planner.AddFree(other) : planner.AddInBox(other, SpotBox.Of(fixedRow, k));
            }
            if (!placed)
            {
                Refusals.AddOrUpdate($"{theme.Name}: no room for difference {k + 1}", 1, (_, n) => n + 1);
                return null;
            }
        }
        var spot = fixedRow ?? planner.SpotRecord();
        var plan = new LevelPlan(level, spot, layout, scenery, planner.Differences, attempt);
        var shown = Math.Min(plan.PropsOf(1).Count, plan.PropsOf(2).Count);
        if (shown >= FewestProps) return plan;
        Refusals.AddOrUpdate($"{theme.Name}: {shown} props", 1, (_, n) => n + 1);
        return null;
    }
}
