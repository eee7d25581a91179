/*
 * Draws props as layered shapes on a PropPen, in coordinates centred on the origin that reach
 * about one unit each way, with y pointing down. Order does the work of depth: parts that should
 * look tucked in, such as a cabin or a handle, go first, and the main body then covers their ends.
 * Each method stands alone and keeps nothing between calls, disposing the paths it builds when it
 * returns.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Street and kitchen things: cars, cats, umbrellas, balloons, fruit, mugs, jars.</summary>
internal static class TownProps
{
    public static void Car(PropPen pen, SKColor color)
    {
        // The cabin's base at y -0.05 runs below the top of the body at -0.1, so the body drawn
        // later hides the joint; the windows stop exactly at -0.1 for the same reason.
        using var cabin = new SKPath();
        cabin.MoveTo(-0.5f, -0.05f);
        cabin.LineTo(-0.3f, -0.55f);
        cabin.LineTo(0.35f, -0.55f);
        cabin.LineTo(0.6f, -0.05f);
        cabin.Close();
        pen.Path(cabin, Ink.Lighter(color, 0.2f));
        pen.Polygon(new SKColor(0xBF, 0xE6, 0xF5), false, new(-0.36f, -0.1f), new(-0.22f, -0.45f), new(0.02f, -0.45f), new(0.02f, -0.1f));
        pen.Polygon(new SKColor(0xBF, 0xE6, 0xF5), false, new(0.1f, -0.1f), new(0.1f, -0.45f), new(0.3f, -0.45f), new(0.46f, -0.1f));
        pen.Rect(-0.92f, -0.1f, 0.92f, 0.38f, 0.16f, color);
        pen.Circle(-0.5f, 0.42f, 0.24f, new SKColor(0x30, 0x30, 0x34));
        pen.Circle(0.5f, 0.42f, 0.24f, new SKColor(0x30, 0x30, 0x34));
        pen.Circle(-0.5f, 0.42f, 0.09f, new SKColor(0xCC, 0xCC, 0xD0), outline: false);
        pen.Circle(0.5f, 0.42f, 0.09f, new SKColor(0xCC, 0xCC, 0xD0), outline: false);
        pen.Circle(0.82f, 0.05f, 0.07f, new SKColor(0xFF, 0xE0, 0x70), outline: false);
    }

    public static void Cat(PropPen pen, SKColor color)
    {
        // The ears go down before the head so that the head oval overlaps their lower edges.
        pen.Polygon(color, true, new(-0.72f, -0.25f), new(-0.62f, -0.92f), new(-0.15f, -0.55f));
        pen.Polygon(color, true, new(0.72f, -0.25f), new(0.62f, -0.92f), new(0.15f, -0.55f));
        pen.Oval(0, 0.08f, 0.8f, 0.68f, color);
        pen.Oval(-0.3f, -0.05f, 0.12f, 0.16f, new SKColor(0x9B, 0xD8, 0x6A));
        pen.Oval(0.3f, -0.05f, 0.12f, 0.16f, new SKColor(0x9B, 0xD8, 0x6A));
        pen.Oval(-0.3f, -0.05f, 0.04f, 0.12f, Ink.Outline, outline: false);
        pen.Oval(0.3f, -0.05f, 0.04f, 0.12f, Ink.Outline, outline: false);
        pen.Polygon(new SKColor(0xF0, 0x8C, 0x9C), false, new(-0.09f, 0.2f), new(0.09f, 0.2f), new(0, 0.3f));
        var whisker = Ink.Darker(color, 0.6f);
        pen.Line(-0.2f, 0.32f, -0.7f, 0.25f, whisker, 0.03f);
        pen.Line(-0.2f, 0.38f, -0.68f, 0.45f, whisker, 0.03f);
        pen.Line(0.2f, 0.32f, 0.7f, 0.25f, whisker, 0.03f);
        pen.Line(0.2f, 0.38f, 0.68f, 0.45f, whisker, 0.03f);
    }

    public static void Umbrella(PropPen pen, SKColor color)
    {
        pen.Line(0, -0.2f, 0, 0.7f, new SKColor(0x55, 0x45, 0x40), 0.08f);
        using var hook = new SKPath();
        hook.MoveTo(0, 0.7f);
        // The arc starts at angle 0 of its box, the point (0, 0.7) where the shaft ends, and
        // sweeps through the bottom to (-0.3, 0.7). Moving the shaft's end means moving this box
        // too.
        hook.ArcTo(new SKRect(-0.3f, 0.55f, 0, 0.85f), 0, 180, false);
        pen.StrokePath(hook, new SKColor(0x55, 0x45, 0x40), 0.08f);
        using var canopy = new SKPath();
        canopy.MoveTo(-0.92f, -0.05f);
        canopy.CubicTo(-0.85f, -0.9f, 0.85f, -0.9f, 0.92f, -0.05f);
        // Scallops the hem from right to left, since the canopy curve has just ended at x 0.92.
        // The four arcs are 1.84 / 4 = 0.46 wide and end at 0.46, 0, -0.46 and -0.92, back at the
        // start; another count needs another width.
        for (var i = 3; i >= 0; i--)
        {
            var x = -0.92f + i * 0.46f;
            canopy.QuadTo(x + 0.23f, -0.25f, x, -0.05f);
        }
        canopy.Close();
        pen.Path(canopy, color);
        pen.Line(0, -0.68f, 0, -0.9f, new SKColor(0x55, 0x45, 0x40), 0.07f);
    }

    public static void Balloon(PropPen pen, SKColor color)
    {
        using var tail = new SKPath();
        tail.MoveTo(0, 0.42f);
        tail.CubicTo(-0.15f, 0.6f, 0.15f, 0.75f, -0.05f, 0.95f);
        pen.StrokePath(tail, new SKColor(0x60, 0x60, 0x60), 0.04f);
        // The knot covers the string's start at y 0.42, and the balloon, whose lowest point is
        // 0.4, then covers the knot's tip at 0.36.
        pen.Polygon(Ink.Darker(color, 0.15f), true, new(-0.1f, 0.48f), new(0.1f, 0.48f), new(0, 0.36f));
        pen.Oval(0, -0.28f, 0.58f, 0.68f, color);
        pen.Gleam(-0.22f, -0.55f, 0.16f);
    }

    public static void Apple(PropPen pen, SKColor color)
    {
        using var body = new SKPath();
        body.MoveTo(0, -0.45f);
        body.CubicTo(0.55f, -0.8f, 1.05f, -0.2f, 0.72f, 0.45f);
        body.CubicTo(0.5f, 0.9f, 0.15f, 0.85f, 0, 0.75f);
        // The left half repeats the right half's curves in reverse order with x negated and the
        // two control points swapped, so an edit to one side needs its mirror here to keep the
        // apple symmetrical.
        body.CubicTo(-0.15f, 0.85f, -0.5f, 0.9f, -0.72f, 0.45f);
        body.CubicTo(-1.05f, -0.2f, -0.55f, -0.8f, 0, -0.45f);
        body.Close();
        pen.Path(body, color);
        pen.Line(0, -0.45f, 0.08f, -0.85f, new SKColor(0x6A, 0x44, 0x2A), 0.09f);
        pen.Oval(0.32f, -0.72f, 0.24f, 0.11f, new SKColor(0x5C, 0xB0, 0x48), -25);
        pen.Gleam(-0.38f, -0.2f, 0.16f);
    }

    public static void Pear(PropPen pen, SKColor color)
    {
        using var body = new SKPath();
        body.MoveTo(0, -0.72f);
        body.CubicTo(0.3f, -0.72f, 0.3f, -0.2f, 0.55f, 0.15f);
        body.CubicTo(0.85f, 0.6f, 0.5f, 0.95f, 0, 0.95f);
        body.CubicTo(-0.5f, 0.95f, -0.85f, 0.6f, -0.55f, 0.15f);
        body.CubicTo(-0.3f, -0.2f, -0.3f, -0.72f, 0, -0.72f);
        body.Close();
        pen.Path(body, color);
        // The stalk starts at -0.7, just inside the pear's top at -0.72, so no gap shows between
        // them.
        pen.Line(0, -0.7f, -0.05f, -0.95f, new SKColor(0x6A, 0x44, 0x2A), 0.08f);
        pen.Gleam(-0.25f, 0.25f, 0.14f);
    }

    public static void Mug(PropPen pen, SKColor color)
    {
        using var handle = new SKPath();
        handle.AddOval(new SKRect(0.35f, -0.35f, 0.95f, 0.35f));
        // Stroking the same oval twice gives an outlined handle: the dark 0.26 stroke shows 0.06
        // on either side of the 0.14 one. The body, drawn next, hides the part of the loop left of
        // x 0.55.
        pen.StrokePath(handle, Ink.Darker(color, 0.55f), 0.26f);
        pen.StrokePath(handle, color, 0.14f);
        pen.Rect(-0.7f, -0.6f, 0.55f, 0.75f, 0.14f, color);
        pen.Rect(-0.7f, -0.6f, 0.55f, -0.4f, 0.08f, Ink.Lighter(color, 0.35f));
        pen.Circle(-0.08f, 0.12f, 0.2f, Ink.Lighter(color, 0.55f), outline: false);
        using var steam = new SKPath();
        steam.MoveTo(-0.25f, -0.72f);
        steam.CubicTo(-0.4f, -0.82f, -0.1f, -0.88f, -0.22f, -0.98f);
        pen.StrokePath(steam, new SKColor(0xB0, 0xB0, 0xB8), 0.05f);
    }

    public static void Jar(PropPen pen, SKColor color)
    {
        pen.Rect(-0.62f, -0.5f, 0.62f, 0.9f, 0.2f, Ink.WithAlpha(Ink.Lighter(color, 0.55f), 255));
        // The filling starts 0.4 below the glass's top edge, which leaves the jar looking partly
        // empty under the lid.
        pen.Rect(-0.52f, -0.1f, 0.52f, 0.8f, 0.14f, color);
        pen.Rect(-0.5f, -0.88f, 0.5f, -0.5f, 0.08f, new SKColor(0xD9, 0x4A, 0x3C));
        // Spots sit at x -0.35, -0.12, 0.11 and 0.34, spread nearly evenly about the middle of the
        // lid.
        for (var i = 0; i < 4; i++)
            pen.Circle(-0.35f + i * 0.23f, -0.69f, 0.06f, Ink.White, outline: false);
        pen.Rect(-0.32f, 0.15f, 0.32f, 0.5f, 0.05f, new SKColor(0xFA, 0xF3, 0xE0));
    }
}
