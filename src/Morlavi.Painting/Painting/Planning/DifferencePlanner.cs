using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Scenes;
using Morlavi.Game.Gameplay;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Planning;

/// <summary>
/// Chooses a level's five differences. On a painted level each change is made to a prop of the
/// composition (or a new one) and its marker box is drawn round it; on a level whose markers were
/// laid out by hand, a prop that belongs to the zone under each box is made to fit inside it.
/// </summary>
internal sealed class DifferencePlanner(int level, SceneLayout layout, List<Prop> scenery, Random random, bool strict = true)
{
    /// <summary>Pixels a change keeps clear of its box's edge.</summary>
    public const float Margin = 4f;

    public const float MinimumBox = 64f;
    public const float MaximumBox = 104f;

    /// <summary>Pixels kept between two boxes, and between a box and the picture's edge.</summary>
    public const float BoxGap = 8f;

    private readonly List<Difference> _differences = [];
    private readonly List<SKRect> _boxes = [];

    /// <summary>
    /// What <see cref="Shows"/> found for each change tried among the scenery as it stands: the tries
    /// pick the same props again and again, and a probe (two patches painted, encoded and decoded)
    /// is the planner's dearest step. Forgotten whenever the scenery changes.
    /// </summary>
    private readonly Dictionary<Difference, bool> _shown = [];

    public IReadOnlyList<Difference> Differences => _differences;

    public ChangeKind[] ChooseKinds()
    {
        var pool = Enum.GetValues<ChangeKind>().ToList();
        var kinds = new List<ChangeKind>();
        while (kinds.Count < LevelSpot.DifferenceCount)
        {
            var total = pool.Sum(k => Difficulty.Weight(k, level));
            var at = random.NextDouble() * total;
            var pick = pool[^1];
            foreach (var k in pool)
            {
                at -= Difficulty.Weight(k, level);
                if (at <= 0) { pick = k; break; }
            }
            kinds.Add(pick);
            // Late levels may edit a part of two props; every other kind comes once.
            if (pick != ChangeKind.PartEdited || kinds.Count(k => k == pick) >= (level > 200 ? 2 : 1)) pool.Remove(pick);
        }
        return [.. kinds];
    }

    /// <summary>Makes a difference of <paramref name="kind"/> anywhere it fits; false when none does.</summary>
    public bool AddFree(ChangeKind kind)
    {
        for (var tries = 0; tries < 150; tries++)
        {
            var d = kind == ChangeKind.Added ? NewProp() : Change(kind, PickExisting(kind));
            if (d is null || !Fair(d)) continue;
            var box = BoxAround(d.Region);
            if (box is null || _boxes.Any(b => Near(b, box.Value)) || !Shows(d)) continue;
            Accept(d, box.Value);
            return true;
        }
        return false;
    }

    /// <summary>Makes a difference of <paramref name="kind"/> inside a fixed marker box; false when none fits.</summary>
    public bool AddInBox(ChangeKind kind, SpotBox box)
    {
        var centreX = box.CentreX;
        var visible = (MathF.Max(0, centreX - box.HalfWidth) + MathF.Min(SceneLayout.Width, centreX + box.HalfWidth)) / 2;
        for (var tries = 0; tries < 120; tries++)
        {
            var zone = layout.Zones[random.Next(layout.Zones.Count)];
            var designs = layout.Theme.Props.Where(s => s.BelongsTo(zone.Kind) && Supports(s, kind)).ToList();
            if (designs.Count == 0) continue;
            var design = designs[random.Next(designs.Count)];
            if (!MakeRoom(design)) continue;
            var h = Math.Min(2 * box.InnerRadius - 2 * Margin, Difficulty.TargetHeight(level) * 1.6f);
            for (; h >= 16; h *= 0.9f)
            {
                var width = h * PropGeometry.Aspect(design);
                var x = visible + (float)(random.NextDouble() * 6 - 3);
                var y = zone.Mount == Mount.Stand ? Math.Clamp(box.CentreY + h / 2, zone.Area.Top, zone.Area.Bottom) : box.CentreY;
                if (width > 2 * box.InnerRadius) continue;
                var colour = layout.Theme.Colours[random.Next(layout.Theme.Colours.Length)];
                var prop = Composer.Make(design, zone, x, y, colour, random, h);
                // On a ground band the prop and its shadow are centred in the box.
                if (prop is not null && zone.Mount == Mount.Stand && zone.Area.Height > 1)
                    prop = Composer.Make(design, zone, x, Math.Clamp(y + box.CentreY - prop.PaintBounds.MidY, zone.Area.Top, zone.Area.Bottom), colour, random, h);
                if (prop is null) continue;
                // A new prop has the size of its kind at that depth, as its neighbours of the same kind have.
                var share = h / (design.Size * zone.DepthScale(prop.Y));
                if (share is < 0.7f or > 1.5f) continue;
                var d = kind == ChangeKind.Added ? new Difference(kind, null, prop, Inflate(prop.PaintBounds)) : Change(kind, prop);
                if (d is null || !Fair(d) || !Inside(box, d.Region) || !Shows(d)) continue;
                Accept(d, null);
                return true;
            }
        }
        return false;
    }

    /// <summary>Both versions of the prop keep to their zone and a size that fits their depth.</summary>
    private bool Fair(Difference d) =>
        (d.InFirst is null || Checking.ZoneCheck.Fault(level, d.InFirst) is null) && (d.InSecond is null || Checking.ZoneCheck.Fault(level, d.InSecond) is null);

    /// <summary>Whether the change shows, for every player, among the props as they stand now (removing props in front only helps).</summary>
    private bool Shows(Difference d)
    {
        if (!_shown.TryGetValue(d, out var shows)) _shown[d] = shows = ShowsAmongScenery(d);
        return shows;
    }

    private bool ShowsAmongScenery(Difference d)
    {
        var others = scenery.Where(p => p != d.InFirst).ToList();
        var depth = Math.Min(d.InFirst?.Depth ?? float.MaxValue, d.InSecond?.Depth ?? float.MaxValue);
        others.RemoveAll(p => p.Depth >= depth && SKRect.Intersect(p.PaintBounds, d.Region) is { IsEmpty: false });
        var measure = Rendering.PictureRenderer.Probe(layout, others, d);
        // Laid-out markers leave little choice: their levels keep to the visibility rules alone.
        var laidOut = TellingRows.For(level) is not null;
        // A part edit is subtle by its size already; the ceiling holds the other kinds.
        if (strict && !laidOut && (measure.Contrast < Difficulty.ContrastFloor(level) || d.Change != ChangeKind.PartEdited && measure.Contrast > Difficulty.ContrastCeiling(level))) return false;
        return Checking.ContentCheck.Passes(measure, level, Difficulty.AreaCeiling(level))
            && !(Checking.DesignCheck.ChangedShare(d, measure.Visible) < Checking.DesignCheck.LeastChangedShare * 1.15f);
    }

    /// <summary>
    /// Makes sure one more prop of this image keeps to the repeat limit, taking a lone one of the
    /// scenery away if need be (never one that a difference accepted so far lies over); false when none can go.
    /// </summary>
    private bool MakeRoom(PropDesign design)
    {
        var shown = scenery.Concat(_differences.Select(d => d.InSecond).OfType<Prop>()).ToList();
        if (Composer.Units(shown, design) < Checking.DesignCheck.MostRepeats) return true;
        var image = design.Image;
        bool Clear(Prop p) => p.Image == image && !_differences.Any(d => d.InFirst == p || SKRect.Intersect(d.Region, p.PaintBounds) is { IsEmpty: false });
        if (scenery.FirstOrDefault(p => p.Group == 0 && Clear(p)) is { } lone)
        {
            _shown.Clear();
            return scenery.Remove(lone);
        }
        // Otherwise a whole group of that image goes.
        var group = scenery.Where(p => p.Group != 0 && p.Image == image).GroupBy(p => p.Group).FirstOrDefault(g => g.All(Clear));
        if (group is null) return false;
        _shown.Clear();
        scenery.RemoveAll(p => p.Group == group.Key);
        return true;
    }

    private void Accept(Difference d, SKRect? box)
    {
        _differences.Add(d);
        if (box is { } b) _boxes.Add(b);
        _shown.Clear();
        if (d.InFirst is { } first) scenery.Remove(first);
        // Nothing in front may hide the change.
        var depth = Math.Min(d.InFirst?.Depth ?? float.MaxValue, d.InSecond?.Depth ?? float.MaxValue);
        scenery.RemoveAll(p => p.Depth >= depth && SKRect.Intersect(p.PaintBounds, d.Region) is { IsEmpty: false });
    }

    /// <summary>The marker records of the accepted boxes, in difference order.</summary>
    public LevelSpot SpotRecord() => new("level_" + level, [.. _boxes.Select(b =>
    {
        var side = MathF.Round(b.Width / (PictureFrame.MarkerBaseSize * PictureFrame.PixelsPerUnit), 4);
        return new[] { MathF.Round(PictureFrame.ToWorldX(b.MidX), 3), MathF.Round(PictureFrame.ToWorldY(b.MidY), 3), side, side, 0f };
    })]);

    /// <summary>Signs are never changed: a number to compare is a chore players soon learn, not a find.</summary>
    private static bool Supports(PropDesign design, ChangeKind kind) => design.Shape != Shape.Sign && kind switch
    {
        ChangeKind.Mirrored => design.Mirrorable,
        ChangeKind.PartEdited => design.HasParts,
        _ => true,
    };

    private Prop? PickExisting(ChangeKind kind)
    {
        var target = Difficulty.TargetHeight(level);
        var low = kind == ChangeKind.PartEdited ? target * 0.75f : target * 0.7f;
        var high = kind == ChangeKind.PartEdited ? 96f : target * 1.45f;
        var candidates = kind == ChangeKind.PartEdited
            ? scenery.Where(p => Supports(p.Design, kind) && p.Height >= low && ShapePainter.PartBounds(p) is var part && part.Width <= MaximumBox - 2 * Margin && part.Height <= MaximumBox - 2 * Margin).ToList()
            : scenery.Where(p => Supports(p.Design, kind) && p.Height >= low && p.Height <= high && p.Width <= MaximumBox - 2 * Margin - 8).ToList();
        if (candidates.Count == 0) return null;
        // Later levels hide their changes among others more often: a prop with neighbours weighs more.
        var t = Difficulty.Progress(level);
        var weights = candidates.Select(c => 1 + 3 * t * Neighbours(c)).ToArray();
        var at = random.NextDouble() * weights.Sum();
        for (var i = 0; i < candidates.Count; i++)
            if ((at -= weights[i]) <= 0) return candidates[i];
        return candidates[^1];
    }

    /// <summary>How many props of the scenery stand within a short reach of <paramref name="p"/>: how busy its place is.</summary>
    private int Neighbours(Prop p) => Busy(p.Bounds, scenery, p);

    public static int Busy(SKRect region, IEnumerable<Prop> props, Prop? self = null)
    {
        var reach = region;
        reach.Inflate(24, 24);
        return props.Count(o => o.Bounds.IntersectsWith(reach) && o != self);
    }

    private Difference? NewProp()
    {
        var target = Difficulty.TargetHeight(level);
        var zone = layout.Zones[random.Next(layout.Zones.Count)];
        var designs = layout.Theme.Props.Where(s => s.BelongsTo(zone.Kind) && Supports(s, ChangeKind.Added)).ToList();
        if (designs.Count == 0) return null;
        var design = designs[random.Next(designs.Count)];
        if (!MakeRoom(design)) return null;
        var (x, y) = Composer.Anchor(zone, random);
        var scale = zone.DepthScale(y);
        var h = Math.Clamp(design.Size * scale, target * 0.7f, target * 1.3f);
        // Only a size the prop could have at that depth (a cow in the distance stays small).
        if (h > design.Size * scale * 1.25f || h < design.Size * scale * 0.7f) return null;
        var prop = Composer.Make(design, zone, x, y, layout.Theme.Colours[random.Next(layout.Theme.Colours.Length)], random, h);
        if (prop is null || !Composer.Fits(prop, scenery, [])) return null;
        return new Difference(ChangeKind.Added, null, prop, Inflate(prop.PaintBounds));
    }

    private Difference? Change(ChangeKind kind, Prop? p)
    {
        if (p is null || _differences.Any(d => d.InFirst == p)) return null;
        Prop? changed = kind switch
        {
            ChangeKind.Removed => null,
            ChangeKind.Moved => Moved(p),
            ChangeKind.Resized => Resized(p),
            ChangeKind.Mirrored => p.Design.Mirrorable ? p with { Mirrored = !p.Mirrored } : null,
            ChangeKind.Recoloured => Recoloured(p),
            ChangeKind.PartEdited => p.Design.HasParts ? p with { Edited = true } : null,
            _ => null,
        };
        if (kind != ChangeKind.Removed && changed is null) return null;
        // A part edit touches only its part: a window of a shop, an apple of a tree.
        var region = kind == ChangeKind.PartEdited ? ShapePainter.PartBounds(p)
            : changed is null ? p.PaintBounds : SKRect.Union(p.PaintBounds, changed.PaintBounds);
        return new Difference(kind, p, changed, Inflate(region));
    }

    private Prop? Moved(Prop p)
    {
        var shift = MathF.Max(7f, p.Width * Difficulty.MoveShare(level)) * (random.Next(2) == 0 ? -1 : 1);
        var moved = p.Zone.Mount == Mount.Stand
            ? p with { X = p.X + shift }
            : p with { X = p.X + shift * 0.8f, Y = p.Y + shift * 0.5f * (random.Next(2) == 0 ? -1 : 1) };
        var b = moved.Bounds;
        return p.Zone.Accepts(moved.X, moved.Y) && !moved.Hidden && b.Left >= 2 && b.Right <= SceneLayout.Width - 2 && b.Top >= 2 && b.Bottom <= SceneLayout.Height - 1 ? moved : null;
    }

    private Prop? Resized(Prop p)
    {
        var factor = random.Next(2) == 0 ? Difficulty.Grow(level) : Difficulty.Shrink(level);
        var resized = p with { Height = p.Height * factor };
        var b = resized.Bounds;
        return !resized.Hidden && b.Left >= 2 && b.Right <= SceneLayout.Width - 2 && b.Top >= 2 && b.Bottom <= SceneLayout.Height - 1 ? resized : null;
    }

    private Prop Recoloured(Prop p)
    {
        // A hue turn alone can vanish for a colour-blind player; the lightness change is what everyone sees.
        var hue = 110f + (float)random.NextDouble() * 140f;
        var light = random.Next(2) == 0 ? Difficulty.Darken(level) : Difficulty.Lighten(level);
        return p with { HueTurn = hue, Lightness = light };
    }

    private static SKRect Inflate(SKRect r)
    {
        r.Inflate(2, 2);
        return r;
    }

    /// <summary>A square marker box round a region: at least the default 64 pixels, inside the picture.</summary>
    private static SKRect? BoxAround(SKRect region)
    {
        var side = MathF.Max(MinimumBox, MathF.Max(region.Width, region.Height) + 2 * Margin);
        if (side > MaximumBox) return null;
        var box = new SKRect(region.MidX - side / 2, region.MidY - side / 2, region.MidX + side / 2, region.MidY + side / 2);
        if (box.Left < BoxGap / 2 || box.Top < BoxGap / 2 || box.Right > SceneLayout.Width - BoxGap / 2 || box.Bottom > SceneLayout.Height - BoxGap / 2) return null;
        return box;
    }

    private static bool Near(SKRect a, SKRect b)
    {
        var grown = a;
        grown.Inflate(BoxGap, BoxGap);
        return grown.IntersectsWith(b);
    }

    private static bool Inside(SpotBox box, SKRect r)
    {
        var shrunk = r;
        shrunk.Inflate(Margin - 2, Margin - 2);
        if (shrunk.Left < 0 || shrunk.Right > SceneLayout.Width || shrunk.Top < 0 || shrunk.Bottom > SceneLayout.Height) return false;
        return box.Contains(shrunk.Left, shrunk.Top) && box.Contains(shrunk.Right, shrunk.Top)
            && box.Contains(shrunk.Left, shrunk.Bottom) && box.Contains(shrunk.Right, shrunk.Bottom);
    }
}
