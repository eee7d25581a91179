/*
 * Paints garden and forest props from simple shapes in PropPen's unit space, so place, size and
 * turn must already be set on the canvas. PropLibrary picks the method by PropKind; the methods
 * share no state and don't call one another. Within a method the order of pen calls is the
 * stacking order: later shapes cover earlier ones, which hides joins and inner ends. The colour
 * passed in paints the main part, while stems, trunks and flower centres keep fixed colours.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Garden and forest things: flowers, insects, leaves, mushrooms, trees, acorns.</summary>
internal static class NatureProps
{
    public static void Flower(PropPen pen, SKColor color)
    {
        for (var i = 0; i < 6; i++)
        {
            // Petals sit 60 degrees apart, and each is turned by the same angle so that its long
            // axis points outward. The tips reach 0.52 + 0.42 = 0.94, just inside the unit circle.
            var a = i * 60f * MathF.PI / 180f;
            pen.Oval(0.52f * MathF.Cos(a), 0.52f * MathF.Sin(a), 0.42f, 0.26f, color, i * 60f);
        }
        pen.Circle(0, 0, 0.3f, new SKColor(0xFF, 0xC9, 0x3C));
        pen.Circle(-0.08f, -0.08f, 0.09f, Ink.Lighter(new SKColor(0xFF, 0xC9, 0x3C), 0.6f), outline: false);
    }

    public static void Butterfly(PropPen pen, SKColor color)
    {
        pen.Oval(-0.45f, -0.3f, 0.45f, 0.36f, color, -20);
        pen.Oval(0.45f, -0.3f, 0.45f, 0.36f, color, 20);
        pen.Oval(-0.36f, 0.38f, 0.32f, 0.26f, Ink.Lighter(color, 0.25f), 25);
        pen.Oval(0.36f, 0.38f, 0.32f, 0.26f, Ink.Lighter(color, 0.25f), -25);
        pen.Circle(-0.48f, -0.32f, 0.13f, Ink.White, outline: false);
        pen.Circle(0.48f, -0.32f, 0.13f, Ink.White, outline: false);
        pen.Oval(0, 0.05f, 0.1f, 0.62f, new SKColor(0x40, 0x30, 0x30));
        pen.Line(-0.05f, -0.55f, -0.25f, -0.9f, new SKColor(0x40, 0x30, 0x30), 0.06f);
        pen.Line(0.05f, -0.55f, 0.25f, -0.9f, new SKColor(0x40, 0x30, 0x30), 0.06f);
    }

    public static void Ladybug(PropPen pen, SKColor color)
    {
        var dark = new SKColor(0x24, 0x1E, 0x20);
        // The head goes first, so the body, whose top is at 0.12 - 0.78 = -0.66, covers its lower
        // half.
        pen.Circle(0, -0.62f, 0.3f, dark);
        pen.Circle(0, 0.12f, 0.78f, color);
        pen.Line(0, -0.62f, 0, 0.88f, dark, 0.07f);
        foreach (var (x, y) in new[] { (-0.38f, -0.1f), (0.38f, -0.1f), (-0.3f, 0.42f), (0.3f, 0.42f), (-0.1f, 0.68f), (0.12f, 0.15f) })
            pen.Circle(x, y, 0.13f, dark, outline: false);
        pen.Gleam(-0.35f, -0.3f, 0.14f);
    }

    public static void Leaf(PropPen pen, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(0, -0.95f);
        path.CubicTo(0.75f, -0.5f, 0.7f, 0.45f, 0, 0.8f);
        path.CubicTo(-0.7f, 0.45f, -0.75f, -0.5f, 0, -0.95f);
        pen.Path(path, color);
        pen.Line(0, -0.8f, 0, 0.95f, Ink.Darker(color, 0.5f), 0.07f);
        for (var i = 0; i < 3; i++)
        {
            var y = -0.45f + i * 0.35f;
            // The side veins leave the midrib at y + 0.15 and end higher, at y - 0.1, so they
            // slant towards the tip. For i = 0 that is from -0.3 up to -0.55.
            pen.Line(0, y + 0.15f, -0.35f, y - 0.1f, Ink.Darker(color, 0.35f), 0.05f);
            pen.Line(0, y + 0.15f, 0.35f, y - 0.1f, Ink.Darker(color, 0.35f), 0.05f);
        }
    }

    public static void Mushroom(PropPen pen, SKColor color)
    {
        pen.Rect(-0.24f, -0.1f, 0.24f, 0.85f, 0.18f, new SKColor(0xF4, 0xEB, 0xD8));
        using var cap = new SKPath();
        cap.MoveTo(-0.9f, 0.05f);
        // The curve does not reach its control points: the crown peaks at 0.25 * 0.05 + 0.75 *
        // -0.95 = -0.7. The stem starts at -0.1, so the cap overlaps it down to 0.05.
        cap.CubicTo(-0.9f, -0.95f, 0.9f, -0.95f, 0.9f, 0.05f);
        cap.Close();
        pen.Path(cap, color);
        foreach (var (x, y, r) in new[] { (-0.45f, -0.22f, 0.13f), (0.1f, -0.5f, 0.15f), (0.52f, -0.15f, 0.11f), (-0.05f, -0.1f, 0.09f) })
            pen.Circle(x, y, r, Ink.WithAlpha(Ink.White, 235), outline: false);
    }

    public static void PineTree(PropPen pen, SKColor color)
    {
        pen.Rect(-0.12f, 0.55f, 0.12f, 0.95f, 0.03f, new SKColor(0x7A, 0x4E, 0x2D));
        // The tiers go from bottom to top, each narrower and lighter, and each covers the point of
        // the one below: the middle tier's base at 0.25 hides the lowest tier's tip at -0.05.
        pen.Polygon(Ink.Darker(color, 0.1f), true, new(-0.8f, 0.65f), new(0.8f, 0.65f), new(0, -0.05f));
        pen.Polygon(color, true, new(-0.62f, 0.25f), new(0.62f, 0.25f), new(0, -0.5f));
        pen.Polygon(Ink.Lighter(color, 0.15f), true, new(-0.42f, -0.15f), new(0.42f, -0.15f), new(0, -0.95f));
    }

    public static void Acorn(PropPen pen, SKColor color)
    {
        pen.Oval(0, 0.22f, 0.55f, 0.68f, color);
        pen.Gleam(-0.2f, 0.1f, 0.14f);
        using var cap = new SKPath();
        cap.MoveTo(-0.68f, -0.18f);
        cap.CubicTo(-0.68f, -0.8f, 0.68f, -0.8f, 0.68f, -0.18f);
        cap.Close();
        pen.Path(cap, new SKColor(0x8A, 0x5A, 0x32));
        // The stalk starts at -0.62, just inside the cap's peak of about -0.645, so no gap shows
        // between them.
        pen.Line(0, -0.62f, 0.12f, -0.92f, new SKColor(0x5A, 0x3A, 0x22), 0.1f);
    }
}
