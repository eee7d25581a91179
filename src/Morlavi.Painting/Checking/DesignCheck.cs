using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Props;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Rules of a level's design that the pixels alone do not tell: no prop image comes back more than
/// <see cref="MostRepeats"/> times in a picture (a named group, such as a flock or a row of houses,
/// counts once), and a mirror or a resize must change a fair share of the prop it changes, so a
/// near-symmetric prop turned round or a thin drawing grown a little is not a difference.
/// </summary>
public static class DesignCheck
{
    public const int MostRepeats = 3;

    /// <summary>The least share of a mirrored or resized prop's box that must change visibly.</summary>
    public const float LeastChangedShare = 0.18f;

    public static IReadOnlyList<string> Check(LevelPlan plan)
    {
        var faults = new List<string>();
        for (var no = 1; no <= 2; no++)
        {
            foreach (var (image, times) in Repeats(plan.PropsOf(no)).Where(r => r.Times > MostRepeats))
            {
                var name = plan.PropsOf(no).First(p => p.Image == image).Design.Name;
                var fault = $"Level {plan.Level}: the {name} comes {times} times in picture {no}, more than {MostRepeats} outside a named group.";
                if (!faults.Contains(fault)) faults.Add(fault);
            }
        }
        return faults;
    }

    /// <summary>How often each prop image comes in a picture: a prop on its own once, a named group once.</summary>
    public static IEnumerable<(string Image, int Times)> Repeats(IEnumerable<Prop> props) =>
        props.GroupBy(p => p.Image).Select(g => (g.Key, g.Count(p => p.Group == 0) + g.Where(p => p.Group != 0).Select(p => p.Group).Distinct().Count()));

    /// <summary>The mirror and resize rule, on what the content check measured of each difference.</summary>
    public static IReadOnlyList<string> CheckShown(LevelPlan plan, IReadOnlyList<DifferenceMeasure> measures)
    {
        var faults = new List<string>();
        for (var k = 0; k < plan.Differences.Count && k < measures.Count; k++)
        {
            var d = plan.Differences[k];
            if (ChangedShare(d, measures[k].Visible) is { } share && share < LeastChangedShare)
                faults.Add($"Level {plan.Level}: difference {k + 1} ({d.Change.ToString().ToLowerInvariant()} {d.Subject}) changes only {share:P0} of the prop, {LeastChangedShare:P0} needed.");
        }
        return faults;
    }

    /// <summary>For a mirror or a resize, the visibly changed pixels over the prop's larger box; null for other kinds.</summary>
    public static float? ChangedShare(Difference d, int visible)
    {
        if (d.Change is not (ChangeKind.Mirrored or ChangeKind.Resized) || d.InFirst is null || d.InSecond is null) return null;
        var a = d.InFirst.Bounds;
        var b = d.InSecond.Bounds;
        var area = MathF.Max(a.Width * a.Height, b.Width * b.Height);
        return area <= 0 ? 0 : visible / area;
    }
}
