using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Scenes;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Checks a level's composition: every prop of both pictures belongs to the zone it is in, stands,
/// hangs, flies or swims where that zone allows, and has a size that fits its depth there.
/// </summary>
public static class ZoneCheck
{
    /// <summary>How far a prop's height may stray from its kind's height at that depth (a resized difference included).</summary>
    public const float SmallestShare = 0.4f;
    public const float LargestShare = 1.9f;

    public static IReadOnlyList<string> Check(LevelPlan plan)
    {
        var faults = new List<string>();
        for (var no = 1; no <= 2; no++)
        {
            foreach (var prop in plan.PropsOf(no))
            {
                var fault = Fault(plan.Level, prop);
                if (fault is not null && !faults.Contains(fault)) faults.Add(fault);
            }
        }
        return faults;
    }

    public static string? Fault(int level, Prop prop)
    {
        var name = prop.Design.Name;
        var zone = prop.Zone;
        var verb = zone.Mount switch { Mount.Stand => "stands", Mount.Hang => "hangs", Mount.Fly => "flies", _ => "swims" };
        if (!prop.Design.BelongsTo(zone.Kind))
            return $"Level {level}: the {name} {verb} in {zone.Describe()}, where it does not belong.";
        if (zone.Mount == Mount.Stand && prop.Y < zone.Area.Top - 1.5f && prop.X >= zone.Area.Left && prop.X <= zone.Area.Right)
            return $"Level {level}: the {name} at ({prop.X:F0}, {prop.Y:F0}) floats above {zone.Describe()}, which begins at row {zone.Area.Top:F0}.";
        if (!zone.Accepts(prop.X, prop.Y))
            return $"Level {level}: the {name} at ({prop.X:F0}, {prop.Y:F0}) is off {zone.Describe()} it belongs to.";
        if (prop.Hidden)
            return $"Level {level}: the {name} at ({prop.X:F0}, {prop.Y:F0}) stands behind furniture but would be drawn in front of it.";
        var expected = prop.Design.Size * zone.DepthScale(prop.Y);
        var share = prop.Height / expected;
        if (share < SmallestShare || share > LargestShare)
            return $"Level {level}: the {name} in {zone.Describe()} is {prop.Height:F0} pixels tall where about {expected:F0} fits its depth.";
        return null;
    }
}
