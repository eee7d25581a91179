using Morlavi.Authoring.Painting.Planning;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Rules over the whole set of levels: no place comes back within ten consecutive levels, no two
/// backgrounds are the same, and the median difference area falls from each block of 100 levels to the next.
/// </summary>
public static class SetCheck
{
    public const int Block = 100;

    /// <summary>The most differences, as a share of all, that may be made on a sign.</summary>
    public const double MostOnSigns = 0.02;

    /// <param name="areas">Visibly changed pixels of each level's five differences, by level (index 0 is level 1).</param>
    public static IReadOnlyList<string> Check(IReadOnlyList<LevelPlan> plans, IReadOnlyList<int[]> areas)
    {
        var faults = new List<string>();
        var lastSeen = new Dictionary<string, int>();
        var backgrounds = new Dictionary<string, int>();
        foreach (var plan in plans)
        {
            var theme = plan.Theme.Name;
            if (lastSeen.TryGetValue(theme, out var before) && plan.Level - before < ThemeSchedule.MinimumSpacing)
                faults.Add($"Level {plan.Level}: the {theme} comes back only {plan.Level - before} levels after level {before}, {ThemeSchedule.MinimumSpacing} needed.");
            lastSeen[theme] = plan.Level;
            var key = $"{theme} / {plan.Variant}";
            if (backgrounds.TryGetValue(key, out var same))
                faults.Add($"Level {plan.Level}: the same background as level {same} ({key}).");
            else backgrounds[key] = plan.Level;
        }
        var differences = plans.Sum(p => p.Differences.Count);
        var onSigns = plans.Sum(p => p.Differences.Count(d => d.OnSign));
        if (differences > 0 && onSigns > differences * MostOnSigns)
            faults.Add($"{onSigns} of the {differences} differences are on signs, more than {MostOnSigns:P0}.");
        var medians = Medians(areas, Block);
        for (var b = 1; b < medians.Count; b++)
        {
            if (medians[b] >= medians[b - 1])
                faults.Add($"Levels {b * Block + 1}–{Math.Min(areas.Count, (b + 1) * Block)}: the median difference area {medians[b]:F0} is not below the {medians[b - 1]:F0} of levels {(b - 1) * Block + 1}–{b * Block}.");
        }
        return faults;
    }

    /// <summary>The median difference area of each block of <paramref name="block"/> levels.</summary>
    public static List<double> Medians(IReadOnlyList<int[]> areas, int block)
    {
        var medians = new List<double>();
        for (var start = 0; start < areas.Count; start += block)
            medians.Add(Median([.. areas.Skip(start).Take(block).SelectMany(a => a)]));
        return medians;
    }

    public static double Median(int[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2.0;
    }
}
