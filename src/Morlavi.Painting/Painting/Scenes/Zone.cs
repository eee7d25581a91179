using SkiaSharp;

namespace Morlavi.Authoring.Painting.Scenes;

/// <summary>The parts of a scene a prop can belong to.</summary>
public enum ZoneKind { Sky, Horizon, Ground, Road, WaterSurface, UnderWater, Shelf, TableTop, Wall, Window }

/// <summary>
/// How a prop sits in its zone: standing props rest their lowest point on the zone (a line or a
/// band); hanging props are fixed to a wall; flying and swimming props may be anywhere inside it.
/// </summary>
public enum Mount { Stand, Hang, Fly, Swim }

/// <summary>
/// One zone of a painted scene, in picture pixels. <see cref="Area"/> holds the anchors the zone
/// accepts: for a standing zone the band a prop's foot may rest in (a shelf is a band one pixel
/// high), otherwise the rectangle or ellipse a prop's centre may be in, less up to two holes (a pond in a
/// meadow; a window and a run of shelves in a wall). Props standing lower in a
/// ground band are nearer, so drawn bigger: <see cref="FarScale"/> at its top, <see cref="NearScale"/> at its foot;
/// or, on the ground plane of a picture with an <see cref="Eye"/> line (its horizon), by that one
/// perspective: a prop's size grows with its foot's distance below the eye line, <see cref="NearScale"/> at the picture's foot.
/// </summary>
public sealed record Zone(ZoneKind Kind, SKRect Area, float FarScale = 1f, float NearScale = 1f, bool Elliptic = false, SKRect? Hole = null, SKRect? OtherHole = null,
    float? Eye = null)
{
    /// <summary>More places no anchor may be in (furniture standing on a floor, fittings on a wall).</summary>
    public IReadOnlyList<SKRect> Holes { get; init; } = [];

    /// <summary>
    /// Furniture nearer than this zone, each as the picture rectangle it covers with its front edge's
    /// row as the bottom: a prop standing behind one may not reach into it, or it would be drawn in front.
    /// </summary>
    public IReadOnlyList<SKRect> Blockers { get; init; } = [];

    /// <summary>Whether a prop covering <paramref name="bounds"/> reaches into one of the zone's holes (a window, a cupboard, a shelf).</summary>
    public bool Overlaps(SKRect bounds)
    {
        if (Hole is { } hole && hole.IntersectsWith(bounds) || OtherHole is { } other && other.IntersectsWith(bounds)) return true;
        foreach (var h in Holes)
            if (h.IntersectsWith(bounds)) return true;
        return false;
    }

    /// <summary>Whether a prop covering <paramref name="bounds"/> with its foot at row <paramref name="footY"/> would show through furniture nearer than it.</summary>
    public bool Behind(SKRect bounds, float footY)
    {
        foreach (var b in Blockers)
            if (footY < b.Bottom && b.IntersectsWith(bounds)) return true;
        return false;
    }

    /// <summary>A zone on the ground plane seen from eye line <paramref name="eye"/>: props may stand from where they are <paramref name="least"/> of their near size down to <paramref name="bottom"/>.</summary>
    public static Zone OnGround(ZoneKind kind, float left, float top, float right, float bottom, float eye, float near, float least, bool elliptic = false, SKRect? hole = null)
    {
        var farthest = eye + (SceneLayout.Height - eye) * least / near;
        return new Zone(kind, new SKRect(left, MathF.Max(top, farthest), right, bottom), least, near, elliptic, hole, Eye: eye);
    }

    public Mount Mount => Kind switch
    {
        ZoneKind.Sky or ZoneKind.Window => Mount.Fly,
        ZoneKind.UnderWater => Mount.Swim,
        ZoneKind.Wall => Mount.Hang,
        _ => Mount.Stand,
    };

    /// <summary>Whether a prop anchored at (x, y) sits in this zone.</summary>
    public bool Accepts(float x, float y)
    {
        const float slack = 1.5f;
        if (Hole is { } hole && hole.Contains(x, y) || OtherHole is { } other && other.Contains(x, y)) return false;
        foreach (var h in Holes)
            if (h.Contains(x, y)) return false;
        if (Elliptic)
        {
            var rx = Area.Width / 2 + slack;
            var ry = Area.Height / 2 + slack;
            var dx = (x - Area.MidX) / rx;
            var dy = (y - Area.MidY) / ry;
            return dx * dx + dy * dy <= 1;
        }
        return x >= Area.Left - slack && x <= Area.Right + slack && y >= Area.Top - slack && y <= Area.Bottom + slack;
    }

    /// <summary>How big a prop is drawn at foot (or centre) height y, as a share of its near size.</summary>
    public float DepthScale(float y)
    {
        if (Eye is { } eye) return NearScale * MathF.Max(0.05f, y - eye) / (SceneLayout.Height - eye);
        if (Area.Height <= 1) return NearScale;
        var t = Math.Clamp((y - Area.Top) / Area.Height, 0, 1);
        return FarScale + (NearScale - FarScale) * t;
    }

    public string Describe() => Kind switch
    {
        ZoneKind.Sky => "the sky",
        ZoneKind.Horizon => "the horizon",
        ZoneKind.Ground => "the ground",
        ZoneKind.Road => "the road",
        ZoneKind.WaterSurface => "the water surface",
        ZoneKind.UnderWater => "the water",
        ZoneKind.Shelf => "a shelf",
        ZoneKind.TableTop => "the table top",
        ZoneKind.Wall => "the wall",
        ZoneKind.Window => "the window",
        _ => Kind.ToString(),
    };
}
