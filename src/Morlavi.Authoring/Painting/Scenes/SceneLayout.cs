/*
 * Turns a theme, a variant and a seed into the geometry of one backdrop: lines and rectangles to
 * paint by, and zones that say where props may go. Make seeds one random source and hands it to
 * Outdoor, Indoor or Underwater, which works out its measures one from another and collects the
 * zones on the way. Measures a scene kind does not set keep their zero or empty default, such as
 * Road indoors or Window outdoors.
 */
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Scenes;

/// <summary>
/// Where the parts of one backdrop lie, decided from the theme, the variant and a seed before
/// anything is painted, so the props can be placed in its zones and the backdrop painted to match.
/// </summary>
public sealed record SceneLayout(Theme Theme, Variant Variant, int Seed, IReadOnlyList<Zone> Zones)
{
    public const float Width = 560;
    public const float Height = 440;

    public float Horizon { get; init; }
    public float Shore { get; init; }
    public SKRect Road { get; init; }
    public SKRect Pond { get; init; }
    public float Floor { get; init; }
    public SKRect Window { get; init; }
    public SKRect Table { get; init; }
    public IReadOnlyList<SKRect> Shelves { get; init; } = [];

    /// <summary>
    /// Zones are searched in the order they were added, so with several of a kind the first wins:
    /// the sea before a pond, the top shelf before the lower ones.
    /// </summary>
    public Zone? Find(ZoneKind kind) => Zones.FirstOrDefault(z => z.Kind == kind);

    public static SceneLayout Make(Theme theme, Variant variant, int seed)
    {
        // The same theme, variant and seed give the same layout because the draws come in a fixed
        // order. Adding, removing or moving a draw changes the values drawn after it.
        var random = new Random(seed);
        return theme.Scene switch
        {
            SceneKind.Outdoor => Outdoor(theme, variant, seed, random),
            SceneKind.Indoor => Indoor(theme, variant, seed, random),
            _ => Underwater(theme, variant, seed, random),
        };
    }

    /// <summary>How big a prop standing at the picture's foot is drawn outdoors, as a share of its design size.</summary>
    public const float OutdoorNear = 1.8f;

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);

    private static SceneLayout Outdoor(Theme theme, Variant variant, int seed, Random random)
    {
        // The variant picks the base height and the draw shifts it by up to 8, so layout 0 lies
        // between 142 and 158.
        var horizon = variant.Layout switch { 0 => 150f, 1 => 175f, _ => 200f } + Between(random, -8, 8);
        var zones = new List<Zone>
        {
            new(ZoneKind.Sky, new SKRect(10, 12, Width - 10, horizon - 45)),
            new(ZoneKind.Horizon, new SKRect(0, horizon - 1, Width, horizon + 5), 0.42f, 0.5f),
        };
        var shore = horizon;
        SKRect road = default, pond = default;
        if (theme.Far == Far.Sea)
        {
            shore = horizon + Between(random, 80, 105);
            zones.Add(Zone.OnGround(ZoneKind.WaterSurface, 0, horizon + 14, Width, shore - 6, horizon, OutdoorNear, 0.3f));
        }
        var groundTop = shore + (theme.Far == Far.Sea ? 12 : 10);
        if (theme.Road)
        {
            // The road starts 30 to 42 % of the way down the ground and widens the lower it lies.
            // With groundTop 210 and a share of 0.4, top is 302 and the height 46 + 13.8 = 59.8.
            var top = groundTop + (Height - groundTop) * Between(random, 0.3f, 0.42f);
            road = new SKRect(0, top, Width, top + 46 + (top - groundTop) * 0.15f);
            zones.Add(Zone.OnGround(ZoneKind.Road, 0, road.Top + road.Height * 0.55f, Width, road.Bottom - 3, horizon, OutdoorNear, 0.3f));
        }
        // Area kept out of the ground zone. A pond takes precedence over a road here.
        SKRect? hole = null;
        if (theme.Pond)
        {
            var cx = Width / 2 + Between(random, -90, 90);
            var cy = groundTop + (Height - groundTop) * Between(random, 0.42f, 0.55f);
            var rx = Between(random, 150, 200);
            var ry = Between(random, 48, 62);
            pond = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
            // SKRect is a struct, so shrinking this copy leaves the pond as it is. With ry 50, the
            // 100 high pond gives a surface 75 high, moved down by 6.
            var surface = pond;
            surface.Inflate(-rx * 0.2f, -ry * 0.25f);
            surface.Offset(0, ry * 0.12f);
            zones.Add(new Zone(ZoneKind.WaterSurface, surface, 0.8f, OutdoorNear, Elliptic: true, Eye: horizon));
            hole = new SKRect(pond.Left, pond.Top, pond.Right, pond.Bottom + 6);
        }
        else if (theme.Road)
        {
            hole = new SKRect(road.Left, road.Top - 4, road.Right, road.Bottom + 2);
        }
        zones.Add(Zone.OnGround(ZoneKind.Ground, 0, groundTop, Width, Height - 4, horizon, OutdoorNear, 0.25f, hole: hole));
        return new SceneLayout(theme, variant, seed, zones) { Horizon = horizon, Shore = shore, Road = road, Pond = pond };
    }

    private static SceneLayout Indoor(Theme theme, Variant variant, int seed, Random random)
    {
        var floor = variant.Layout switch { 0 => 300f, 1 => 318f, _ => 336f } + Between(random, -6, 6);
        // Comparing with 0 also works for a negative seed, where an odd sum leaves -1. Layout 1
        // with seed 7 sums to 8, so the window is on the left.
        var windowLeft = (variant.Layout + seed) % 2 == 0;
        var window = windowLeft
            ? new SKRect(36, 34, 36 + Between(random, 170, 200), 34 + Between(random, 130, 150))
            : new SKRect(Width - 36 - Between(random, 170, 200), 34, Width - 36, 34 + Between(random, 130, 150));
        var zones = new List<Zone>();
        var inner = window;
        inner.Inflate(-18, -18);
        // The round window hangs on this exact name, so renaming the theme would make its zone
        // rectangular.
        zones.Add(new Zone(ZoneKind.Window, inner, Elliptic: theme.Name == "space station"));

        var shelves = new List<SKRect>();
        var shelfLeft = windowLeft ? window.Right + 40 : 24f;
        var shelfRight = windowLeft ? Width - 24f : window.Left - 40;
        for (var i = 0; i < theme.Shelves; i++)
        {
            var y = 92 + i * 70 + Between(random, -5, 5);
            shelves.Add(new SKRect(shelfLeft, y, shelfRight, y + 10));
            // Top and bottom are both y, which makes the zone a line along the shelf's upper edge.
            zones.Add(new Zone(ZoneKind.Shelf, new SKRect(shelfLeft + 6, y, shelfRight - 6, y), 1.1f, 1.1f));
        }
        // The whole wall but the window takes hanging props.
        var frame = window;
        frame.Inflate(16, 16);
        // One block around the shelves and what stands on them, kept free of hanging props.
        // Shelves at 92 and 162 give 44 to 198. The null case keeps shelves[0] from failing on an
        // empty list.
        SKRect? shelving = shelves.Count == 0 ? null : new SKRect(shelfLeft - 22, shelves[0].Top - 48, shelfRight + 22, shelves[^1].Bottom + 26);
        zones.Add(new Zone(ZoneKind.Wall, new SKRect(14, 20, Width - 14, floor - 30), Hole: frame, OtherHole: shelving));

        var tableWidth = Between(random, 250, 330);
        // The upper limit depends on the width just drawn, which leaves at least 40 on both sides.
        var tableLeft = Between(random, 40, Width - 40 - tableWidth);
        var tableTop = floor + Between(random, 26, 40);
        var table = new SKRect(tableLeft, tableTop, tableLeft + tableWidth, Height - 10);
        SKRect? hole = null;
        if (theme.Table)
        {
            zones.Add(new Zone(ZoneKind.TableTop, new SKRect(tableLeft + 14, tableTop, table.Right - 14, tableTop), 1.2f, 1.2f));
            // Keeps floor props from standing in front of or behind the table, down to the
            // picture's foot.
            hole = new SKRect(tableLeft - 12, floor, table.Right + 12, Height);
        }
        zones.Add(new Zone(ZoneKind.Ground, new SKRect(0, floor + 14, Width, Height - 4), 0.9f, 1.15f, Hole: hole));
        return new SceneLayout(theme, variant, seed, zones) { Floor = floor, Window = window, Table = theme.Table ? table : default, Shelves = shelves };
    }

    private static SceneLayout Underwater(Theme theme, Variant variant, int seed, Random random)
    {
        var bed = variant.Layout switch { 0 => 330f, 1 => 350f, _ => 365f } + Between(random, -8, 8);
        Zone[] zones =
        [
            new(ZoneKind.UnderWater, new SKRect(24, 50, Width - 24, bed - 40), 0.8f, 1.25f),
            new(ZoneKind.Ground, new SKRect(0, bed + 8, Width, Height - 4), 0.9f, 1.2f),
        ];
        // The sea bed serves as both horizon and floor.
        return new SceneLayout(theme, variant, seed, zones) { Horizon = bed, Floor = bed };
    }
}
