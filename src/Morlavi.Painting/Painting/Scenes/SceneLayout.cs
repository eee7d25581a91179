/*
 * Decides where props may go in a 560 by 440 backdrop and at what scale. Make seeds one Random and
 * hands it to the builder for the theme's scene kind, which returns the finished layout: a list of
 * zones and the measures kept beside them. The builders draw from that one generator in a fixed
 * order, so adding, dropping or moving a draw changes the values drawn after it for the same seed.
 * Each builder fills only the measures its scene has, and the others keep their defaults.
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

    /// <summary>
    /// Underwater puts the seabed line both here and in Floor; Indoor leaves it at 0.
    /// </summary>
    public float Horizon { get; init; }
    public float Shore { get; init; }
    public SKRect Road { get; init; }
    public SKRect Pond { get; init; }
    public float Floor { get; init; }

    /// <summary>An indoor scene's room: its walls, floor and furniture in perspective.</summary>
    public Rooms.Room? Room { get; init; }

    /// <summary>
    /// Takes the first match in list order, which matters indoors: a pegboard's Wall zone is added
    /// before the room's general one, so it wins.
    /// </summary>
    public Zone? Find(ZoneKind kind) => Zones.FirstOrDefault(z => z.Kind == kind);

    public static SceneLayout Make(Theme theme, Variant variant, int seed)
    {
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
        // The jitter of 8 either way is smaller than the steps between layouts, so their ranges
        // never meet: 142 to 158, 167 to 183 and 192 to 208.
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
            // With groundTop 185 and a draw of 0.4, the road runs from 287 to about 348. The part
            // of 46 is fixed and the rest grows with distance below groundTop, so a nearer road is
            // broader.
            var top = groundTop + (Height - groundTop) * Between(random, 0.3f, 0.42f);
            road = new SKRect(0, top, Width, top + 46 + (top - groundTop) * 0.15f);
            zones.Add(Zone.OnGround(ZoneKind.Road, 0, road.Top + road.Height * 0.55f, Width, road.Bottom - 3, horizon, OutdoorNear, 0.3f));
        }
        SKRect? hole = null;
        if (theme.Pond)
        {
            var cx = Width / 2 + Between(random, -90, 90);
            var cy = groundTop + (Height - groundTop) * Between(random, 0.42f, 0.55f);
            var rx = Between(random, 150, 200);
            var ry = Between(random, 48, 62);
            pond = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
            var surface = pond;
            // Negative amounts shrink the rectangle on each side, leaving 80% of the width and 75%
            // of the height. With ry 60 and cy 325 the zone spans 287 to 377 after the shift down,
            // inside the pond's 265 to 385.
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

    /// <summary>How big a prop is drawn against a room's back wall, as a share of its design size; nearer, bigger by the room's perspective.</summary>
    public const float IndoorSize = 1.0f;

    /// <summary>The nearest a prop may stand on a room's floor (nearness, as in <see cref="Rooms.Room"/>).</summary>
    public const float NearestOnFloor = 2.7f;

    private static SceneLayout Indoor(Theme theme, Variant variant, int seed, Random random)
    {
        var floor = 252f + variant.Layout * 5 + Between(random, -7, 7);
        var vanish = Width / 2 + Between(random, -40, 40);
        var backLeft = Between(random, 46, 62);
        var backRight = Width - Between(random, 46, 62);
        // RoomPlans needs the room's geometry to place furniture, so an empty room is built first
        // and then copied with its pieces.
        var shell = new Rooms.Room(floor - 105, floor, vanish, backLeft, backRight, []);
        var room = shell with { Pieces = Rooms.RoomPlans.For(theme.Name, variant.Layout, shell) };

        var zones = new List<Zone>();
        // Furniture nearer than nearness s, as blockers: its picture rectangle down to its front edge.
        IReadOnlyList<SKRect> NearerThan(float s, Rooms.Piece? own = null) => [.. room.Pieces.Where(p => p != own && p.OnFloor && p.Kind != Rooms.PieceKind.Rug && p.Front > s + 0.01f).Select(p =>
        {
            // Leaving out own stops a piece from blocking the things that stand on it, and the
            // 0.01 margin leaves out pieces whose front is level with s.
            var r = p.Screen(room);
            return new SKRect(r.Left, r.Top, r.Right, room.At(0, 0, p.Front).Y);
        })];
        var wallHoles = new List<SKRect>();
        foreach (var piece in room.Pieces)
        {
            var screen = piece.Screen(room);
            if (piece.Kind is Rooms.PieceKind.Window or Rooms.PieceKind.Porthole)
            {
                var inner = screen;
                inner.Inflate(-12, -12);
                zones.Add(new Zone(ZoneKind.Window, inner, Elliptic: piece.Kind == Rooms.PieceKind.Porthole) { Blockers = NearerThan(1) });
            }
            if (piece.Kind == Rooms.PieceKind.Pegboard)
            {
                var board = screen;
                board.Inflate(-14, -14);
                zones.Add(new Zone(ZoneKind.Wall, board, IndoorSize, IndoorSize) { Blockers = NearerThan(1) });
            }
            // Whatever hangs on the wall, or stands over 100 high in front of it, is cut out of
            // the general Wall zone added after the loop.
            if (piece.OnWall || piece.Height > 100)
            {
                var hole = screen;
                var around = piece.Kind is Rooms.PieceKind.Window or Rooms.PieceKind.Porthole ? 6 : 12;
                hole.Inflate(around, around);
                // Above a shelf board stands what is on it.
                if (piece.Kind == Rooms.PieceKind.WallShelf) hole.Top -= 36;
                wallHoles.Add(hole);
            }
            foreach (var (height, s) in Supports(piece))
            {
                var left = room.At(piece.Left, height, s).X + 8;
                var right = room.At(piece.Right, height, s).X - 8;
                var y = room.At(0, height, s).Y;
                // Because && binds tighter than ||, a glass counter counts as Shelf only below its
                // full height; its top is a TableTop.
                var kind = piece.Kind is Rooms.PieceKind.WallShelf or Rooms.PieceKind.Bookcase or Rooms.PieceKind.DisplayStand
                    || piece.Kind == Rooms.PieceKind.GlassCounter && height < piece.Height ? ZoneKind.Shelf : ZoneKind.TableTop;
                // Top and bottom are both y, so the zone is a line to stand on. Spans of 20 or
                // less after the 8 trimmed from each end are dropped.
                if (right - left > 20) zones.Add(new Zone(kind, new SKRect(left, y, right, y), IndoorSize * s, IndoorSize * s) { Blockers = NearerThan(s, piece) });
            }
        }
        zones.Add(new Zone(ZoneKind.Wall, new SKRect(backLeft + 14, 18, backRight - 14, floor - 92), IndoorSize, IndoorSize) { Holes = wallHoles, Blockers = NearerThan(1) });
        // Rugs are left out, so props may stand on them. Other floor pieces block the strip from
        // their back edge to their front edge, slightly widened.
        var footprints = room.Pieces.Where(p => p.OnFloor && p.Kind != Rooms.PieceKind.Rug).Select(p =>
        {
            var r = p.Screen(room);
            return new SKRect(r.Left - 4, room.At(0, 0, p.Back).Y - 2, r.Right + 4, room.At(0, 0, p.Front).Y + 3);
        }).ToList();
        var nearest = MathF.Min(Height - 6, room.At(0, 0, NearestOnFloor).Y);
        // Size grows with distance below eye level, from 1 at the back wall's foot. With the eye
        // at 147 and the floor at 252, the picture's foot gives 293 / 105, about 2.8.
        var near = IndoorSize * (Height - room.Eye) / (floor - room.Eye);
        zones.Add(new Zone(ZoneKind.Ground, new SKRect(backLeft - 10, floor + 8, backRight + 10, nearest), IndoorSize, near, Eye: room.Eye)
        {
            Holes = footprints,
            Blockers = NearerThan(1),
        });
        return new SceneLayout(theme, variant, seed, zones) { Floor = floor, Room = room };
    }

    /// <summary>Where things stand on a piece: its shelves and its top, each as a height and a nearness.</summary>
    private static IEnumerable<(float Height, float Nearness)> Supports(Rooms.Piece piece)
    {
        if (piece.Kind == Rooms.PieceKind.DisplayStand)
        {
            var step = (piece.Front - piece.Back) / piece.Tiers;
            // The lowest tier is the nearest. With height 90, back 1, front 1.6 and three tiers,
            // this gives 30 at 1.5, 60 at 1.3 and 90 at 1.1.
            for (var i = 0; i < piece.Tiers; i++) yield return (piece.Height * (i + 1) / piece.Tiers, piece.Front - (i + 0.5f) * step);
            yield break;
        }
        // Wall shelves lie at the back wall, nearness 1; shelves of a standing piece are taken at
        // its front, and its top halfway between back and front.
        foreach (var h in piece.ShelfHeights()) yield return (h, piece.OnWall ? 1f : piece.Front);
        if (piece.HasTop) yield return (piece.Height, (piece.Back + piece.Front) / 2);
    }

    private static SceneLayout Underwater(Theme theme, Variant variant, int seed, Random random)
    {
        // Swimming props stop 40 above this line and standing ones start 8 below it, so the two
        // zones never overlap.
        var bed = variant.Layout switch { 0 => 330f, 1 => 350f, _ => 365f } + Between(random, -8, 8);
        Zone[] zones =
        [
            new(ZoneKind.UnderWater, new SKRect(24, 50, Width - 24, bed - 40), 0.8f, 1.25f),
            new(ZoneKind.Ground, new SKRect(0, bed + 8, Width, Height - 4), 0.9f, 1.2f),
        ];
        return new SceneLayout(theme, variant, seed, zones) { Horizon = bed, Floor = bed };
    }
}
