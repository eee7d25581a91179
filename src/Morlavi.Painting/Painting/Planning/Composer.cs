using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>
/// Furnishes a scene: picks props that belong to its zones, in groups (a flock, a row of houses, a
/// heap of fruit), sized by how near they stand, overlapping a little but never burying each other.
/// </summary>
internal static class Composer
{
    public static List<Prop> Compose(SceneLayout layout, int wanted, Random random)
    {
        var theme = layout.Theme;
        var usable = theme.Props.Where(s => layout.Zones.Any(z => s.BelongsTo(z.Kind))).ToList();
        var props = new List<Prop>();
        // How often each image already comes (a named group once): every group added is a new one.
        var units = new Dictionary<string, int>();
        var groups = 0;
        var focuses = Focuses(random);
        // A room's floor is furnished towards the back; its front stays clear, as a room's does.
        if (layout.Room is not null) focuses = [.. focuses.Select(f => (f.X, f.Depth * 0.55f))];
        for (var tries = 0; tries < 2500 && props.Count < wanted; tries++)
        {
            var design = Pick(usable, random);
            if (units.GetValueOrDefault(design.Image) >= Checking.DesignCheck.MostRepeats) continue;
            var zones = layout.Zones.Where(z => design.BelongsTo(z.Kind) && (Cap(z.Kind) == int.MaxValue || props.Count(p => p.Zone.Kind == z.Kind) < Cap(z.Kind))).ToList();
            if (zones.Count == 0) continue;
            var zone = zones[random.Next(zones.Count)];
            var group = random.Next(design.GroupMin, design.GroupMax + 1);
            var (x, y) = zone.Mount == Mount.Stand && zone.Area.Height > 1 && random.NextDouble() < Gathered ? NearFocus(zone, focuses, random) : Anchor(zone, random);
            var colour = theme.Colours[random.Next(theme.Colours.Length)];
            // Things of one kind at one depth have one size: a group shares its size factor.
            var factor = 0.94f + (float)random.NextDouble() * 0.12f;
            var members = new List<Prop>();
            for (var m = 0; m < group; m++)
            {
                var prop = Make(design, zone, x, y, colour, random, design.Size * zone.DepthScale(y) * factor);
                if (prop is null) break;
                if (!Fits(prop, props, members)) break;
                members.Add(prop);
                // The next of a group stands beside this one, a little apart, at about the same depth.
                x += prop.Width * (0.75f + (float)random.NextDouble() * 0.45f) * (m % 2 == 0 ? 1 : 1);
                y = zone.Mount == Mount.Stand && zone.Area.Height > 1 ? Math.Clamp(y + (float)(random.NextDouble() * 10 - 5), zone.Area.Top, zone.Area.Bottom) : y + (float)(random.NextDouble() * 12 - 6);
                if (design.IsShape) colour = theme.Colours[random.Next(theme.Colours.Length)];
            }
            // Two or more together are a named group (a flock, a row, a pile): one appearance of their image.
            if (members.Count > 1)
            {
                groups++;
                for (var m = 0; m < members.Count; m++) members[m] = members[m] with { Group = groups };
            }
            props.AddRange(members);
            if (members.Count > 0) units[design.Image] = units.GetValueOrDefault(design.Image) + 1;
        }
        return props;
    }

    /// <summary>The share of standing groups gathered round a focus; the rest keep the quieter ground between.</summary>
    private const double Gathered = 0.75;

    /// <summary>Three places across the picture where its groups gather, left, middle and right, in shuffled depth.</summary>
    private static (float X, float Depth)[] Focuses(Random random)
    {
        float[] depths = [0.25f, 0.55f, 0.85f];
        random.Shuffle(depths);
        return [.. Enumerable.Range(0, 3).Select(i => (SceneLayout.Width * (0.18f + 0.32f * i) + (float)(random.NextDouble() * 60 - 30), depths[i]))];
    }

    /// <summary>An anchor in a standing zone near one of the focuses, or anywhere in it when none is near.</summary>
    private static (float X, float Y) NearFocus(Zone zone, (float X, float Depth)[] focuses, Random random)
    {
        var a = zone.Area;
        var focus = focuses[random.Next(focuses.Length)];
        for (var i = 0; i < 12; i++)
        {
            var x = focus.X + Spread(random) * 55;
            var y = a.Top + a.Height * focus.Depth + Spread(random) * a.Height * 0.12f;
            if (x >= a.Left && x <= a.Right && y >= a.Top && y <= a.Bottom && zone.Accepts(x, y)) return (x, y);
        }
        return Anchor(zone, random);
    }

    private static float Spread(Random random) => (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) / 1.5f;

    /// <summary>How often the image of <paramref name="design"/> already comes among these props (a named group once).</summary>
    public static int Units(IEnumerable<Prop> props, PropDesign design)
    {
        var image = design.Image;
        var alone = 0;
        var groups = new HashSet<int>();
        foreach (var p in props)
        {
            if (p.Image != image) continue;
            if (p.Group == 0) alone++;
            else groups.Add(p.Group);
        }
        return alone + groups.Count;
    }

    /// <summary>A wall, a sky or a window full of things looks like a sticker sheet, not a place.</summary>
    private static int Cap(ZoneKind kind) => kind switch { ZoneKind.Wall => 6, ZoneKind.Window => 4, ZoneKind.Sky => 12, _ => int.MaxValue };

    private static PropDesign Pick(List<PropDesign> designs, Random random)
    {
        var total = designs.Sum(s => s.Weight);
        var at = random.NextDouble() * total;
        foreach (var s in designs)
        {
            at -= s.Weight;
            if (at <= 0) return s;
        }
        return designs[^1];
    }

    public static (float X, float Y) Anchor(Zone zone, Random random)
    {
        var a = zone.Area;
        for (var i = 0; i < 20; i++)
        {
            var x = a.Left + (float)random.NextDouble() * a.Width;
            var y = a.Top + (float)random.NextDouble() * a.Height;
            if (zone.Accepts(x, y)) return (x, y);
        }
        return (a.MidX, a.MidY);
    }

    /// <summary>A prop of <paramref name="design"/> anchored at (x, y) in <paramref name="zone"/>, sized for its depth; null when it does not fit there.</summary>
    public static Prop? Make(PropDesign design, Zone zone, float x, float y, SKColor colour, Random random, float? height = null)
    {
        if (!zone.Accepts(x, y)) return null;
        var h = height ?? design.Size * zone.DepthScale(y) * (0.85f + (float)random.NextDouble() * 0.3f);
        var prop = new Prop(design, zone, x, y, h, colour, random.Next(1 << 20), Mirrored: design.Mirrorable && random.Next(2) == 0);
        var b = prop.PaintBounds;
        return !prop.Hidden && b.Left >= 2 && b.Right <= SceneLayout.Width - 2 && b.Top >= 2 && b.Bottom <= SceneLayout.Height - 1 ? prop : null;
    }

    /// <summary>Props may overlap a little (a group more), never so much that one hides another.</summary>
    public static bool Fits(Prop prop, IEnumerable<Prop> others, IEnumerable<Prop> group)
    {
        var b = prop.Bounds;
        var area = b.Width * b.Height;
        foreach (var o in others)
            if (Overlap(b, area, o.Bounds) > 0.22f) return false;
        foreach (var o in group)
            if (Overlap(b, area, o.Bounds) > 0.4f) return false;
        return true;
    }

    private static float Overlap(SKRect b, float area, SKRect o)
    {
        var i = SKRect.Intersect(b, o);
        if (i.IsEmpty) return 0;
        return i.Width * i.Height / MathF.Min(area, o.Width * o.Height);
    }
}
