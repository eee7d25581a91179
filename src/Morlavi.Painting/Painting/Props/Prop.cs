using Morlavi.Authoring.Painting.Scenes;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>
/// A prop as one picture shows it. (X, Y) is its anchor: the middle of its foot for a standing
/// prop, its centre otherwise. <see cref="HueTurn"/> and <see cref="Lightness"/> recolour it;
/// <see cref="Detail"/> seeds a shape's own parts and <see cref="Edited"/> changes one of them.
/// <see cref="Group"/> numbers the named group (a flock, a row, a pile) the prop belongs to, 0 for none.
/// </summary>
public sealed record Prop(PropDesign Design, Zone Zone, float X, float Y, float Height, SKColor Color, int Detail,
    bool Mirrored = false, float HueTurn = 0f, float Lightness = 1f, bool Edited = false, int Group = 0)
{
    /// <summary>The picture the prop is drawn from: its glyph, or the painter's shape.</summary>
    public string Image => Design.Image;

    public bool StandsOnFoot => Zone.Mount == Mount.Stand;

    public SKRect Bounds => PropGeometry.Bounds(this);

    public float Width => Bounds.Width;

    /// <summary>Whether the prop would be drawn over furniture that stands in front of it.</summary>
    public bool Hidden => Zone.Blockers.Count > 0 && Zone.Behind(Bounds, StandsOnFoot ? Y : Bounds.Bottom) || Zone.Kind == ZoneKind.Wall && Zone.Overlaps(Bounds);

    /// <summary>Whether the prop casts a contact shadow on what it stands on (not on water).</summary>
    public bool CastsShadow => StandsOnFoot && Zone.Kind != ZoneKind.WaterSurface;

    /// <summary>The contact shadow's ellipse at the prop's foot: flatter the farther it stands.</summary>
    public SKRect Shadow => ShadowOf(Width);

    /// <summary>Blur of the shadow's edge, in pixels.</summary>
    public float ShadowBlur => BlurOf(Shadow);

    /// <summary>Every pixel drawing the prop may touch: its bounds and its shadow, blur included.</summary>
    public SKRect PaintBounds
    {
        get
        {
            // The planner asks this of every prop again and again: the bounds and the shadow are worked out once here.
            var b = Bounds;
            if (!CastsShadow) return b;
            var s = ShadowOf(b.Width);
            var blur = BlurOf(s);
            s.Inflate(blur * 3 + 1, blur * 3 + 1);
            return SKRect.Union(b, s);
        }
    }

    private SKRect ShadowOf(float width)
    {
        var rx = width * 0.46f;
        // A shelf or a table top is seen nearly edge on: its shadows are thin.
        var flat = Zone.Kind is ZoneKind.Shelf or ZoneKind.TableTop ? 0.1f : 0.13f + 0.08f * MathF.Min(1, Zone.DepthScale(Y));
        var ry = MathF.Max(1.5f, rx * flat);
        return new SKRect(X - rx, Y - ry * 0.8f, X + rx, Y + ry * 1.2f);
    }

    private static float BlurOf(SKRect shadow) => MathF.Max(0.8f, shadow.Height * 0.2f);

    /// <summary>Drawing order: sky and window first, then the wall, then everything standing, nearer (lower) later.</summary>
    public float Depth => Zone.Kind switch
    {
        ZoneKind.Sky or ZoneKind.Window => -2000 + Y,
        ZoneKind.Wall => -1000 + Y,
        ZoneKind.UnderWater => Y - Height * 0.2f,
        _ => Y,
    };
}
