/*
 * Draws small pictures through a PropPen as stacks of flat shapes, in coordinates centred on the
 * origin that reach about one unit each way, with y growing downwards. Depth comes only from call
 * order: later shapes cover earlier ones, so moving a line changes what is hidden. The methods
 * share no state and don't call each other; shades are derived from the colour passed in, while
 * parts such as the rocket's flame keep fixed colours.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Outer-space and toy-shelf things: planets, rockets, stars, moons, saucers, blocks, teddies.</summary>
internal static class SkyProps
{
    /// <summary>
    /// The ring is two half arcs with the disc drawn between them. Skia angles run clockwise from
    /// the right, so 180 plus a sweep of 180 is the upper half, which the disc partly hides, and 0
    /// plus 180 is the lower half, which crosses in front.
    /// </summary>
    public static void Planet(PropPen pen, SKColor color)
    {
        var ring = Ink.Lighter(color, 0.5f);
        // Save and Restore keep the 20 degree tilt from reaching whatever is drawn next on this
        // canvas.
        pen.Canvas.Save();
        pen.Canvas.RotateDegrees(-20);
        using (var back = new SKPath())
        {
            back.AddArc(new SKRect(-0.95f, -0.28f, 0.95f, 0.28f), 180, 180);
            pen.StrokePath(back, ring, 0.12f);
        }
        pen.Circle(0, 0, 0.55f, color);
        pen.Oval(-0.05f, -0.18f, 0.45f, 0.08f, Ink.Darker(color, 0.2f), 0, outline: false);
        pen.Oval(0.05f, 0.15f, 0.4f, 0.07f, Ink.Darker(color, 0.2f), 0, outline: false);
        using (var front = new SKPath())
        {
            front.AddArc(new SKRect(-0.95f, -0.28f, 0.95f, 0.28f), 0, 180);
            pen.StrokePath(front, ring, 0.12f);
        }
        pen.Canvas.Restore();
    }

    public static void Rocket(PropPen pen, SKColor color)
    {
        pen.Polygon(new SKColor(0xFF, 0xB3, 0x3B), false, new(-0.2f, 0.55f), new(0.2f, 0.55f), new(0, 0.98f));
        pen.Polygon(Ink.Darker(color, 0.2f), true, new(-0.28f, 0.1f), new(-0.62f, 0.62f), new(-0.28f, 0.5f));
        pen.Polygon(Ink.Darker(color, 0.2f), true, new(0.28f, 0.1f), new(0.62f, 0.62f), new(0.28f, 0.5f));
        // The body ends at y 0.6 and bulges to about x 0.34 near y 0.24, so drawing it now hides
        // the flame's top edge at 0.55 and the fin roots at x 0.28.
        using var body = new SKPath();
        body.MoveTo(0, -0.95f);
        body.CubicTo(0.45f, -0.6f, 0.38f, 0.2f, 0.28f, 0.6f);
        body.LineTo(-0.28f, 0.6f);
        body.CubicTo(-0.38f, 0.2f, -0.45f, -0.6f, 0, -0.95f);
        body.Close();
        pen.Path(body, new SKColor(0xEE, 0xEE, 0xF2));
        using var nose = new SKPath();
        nose.MoveTo(0, -0.95f);
        nose.CubicTo(0.25f, -0.78f, 0.33f, -0.6f, 0.35f, -0.5f);
        nose.LineTo(-0.35f, -0.5f);
        nose.CubicTo(-0.33f, -0.6f, -0.25f, -0.78f, 0, -0.95f);
        pen.Path(nose, color);
        pen.Circle(0, -0.12f, 0.17f, new SKColor(0x7F, 0xD3, 0xF0));
    }

    public static void Star(PropPen pen, SKColor color)
    {
        using var star = PropPen.Star(5, 0.95f, 0.45f);
        pen.Path(star, color);
        using var inner = PropPen.Star(5, 0.5f, 0.24f);
        pen.Path(inner, Ink.Lighter(color, 0.35f), outline: false);
    }

    public static void Moon(PropPen pen, SKColor color)
    {
        using var outer = new SKPath();
        outer.AddCircle(0, 0, 0.85f);
        using var bite = new SKPath();
        bite.AddCircle(0.42f, -0.25f, 0.68f);
        // Op returns null when the path operation fails; the crescent is then skipped and just the
        // two spots are drawn.
        using var crescent = outer.Op(bite, SKPathOp.Difference);
        if (crescent is not null) pen.Path(crescent, color);
        // The spots have to stay clear of the bite: this one lies about 1.03 from the bite's
        // centre, more than 0.68 + 0.1.
        pen.Circle(-0.48f, 0.25f, 0.1f, Ink.Darker(color, 0.15f), outline: false);
        pen.Circle(-0.2f, 0.55f, 0.07f, Ink.Darker(color, 0.15f), outline: false);
    }

    public static void Ufo(PropPen pen, SKColor color)
    {
        pen.Oval(0, -0.22f, 0.42f, 0.4f, new SKColor(0xB8, 0xEC, 0xF5));
        pen.Gleam(-0.14f, -0.38f, 0.1f);
        pen.Oval(0, 0.15f, 0.95f, 0.3f, color);
        for (var i = -2; i <= 2; i++)
            pen.Circle(i * 0.34f, 0.17f, 0.07f, new SKColor(0xFF, 0xF0, 0x8A), outline: false);
        pen.Line(-0.45f, 0.4f, -0.62f, 0.72f, Ink.Darker(color, 0.4f), 0.07f);
        pen.Line(0.45f, 0.4f, 0.62f, 0.72f, Ink.Darker(color, 0.4f), 0.07f);
    }

    public static void Block(PropPen pen, SKColor color)
    {
        // The three faces share corners. The back edges are the front ones moved by (0.37, -0.37),
        // for example (0.45, 0.77) to (0.82, 0.4), so a change of depth must be made in both
        // polygons.
        pen.Polygon(Ink.Lighter(color, 0.3f), true, new(-0.72f, -0.45f), new(-0.35f, -0.82f), new(0.82f, -0.82f), new(0.45f, -0.45f));
        pen.Polygon(Ink.Darker(color, 0.25f), true, new(0.45f, -0.45f), new(0.82f, -0.82f), new(0.82f, 0.4f), new(0.45f, 0.77f));
        pen.Rect(-0.72f, -0.45f, 0.45f, 0.77f, 0.04f, color);
        pen.Rect(-0.5f, -0.22f, 0.22f, 0.52f, 0.1f, Ink.Lighter(color, 0.6f), outline: false);
        pen.Circle(-0.14f, 0.15f, 0.17f, color, outline: false);
    }

    public static void Teddy(PropPen pen, SKColor color)
    {
        pen.Circle(-0.5f, -0.55f, 0.26f, color);
        pen.Circle(0.5f, -0.55f, 0.26f, color);
        pen.Circle(-0.5f, -0.55f, 0.12f, Ink.Lighter(color, 0.4f), outline: false);
        pen.Circle(0.5f, -0.55f, 0.12f, Ink.Lighter(color, 0.4f), outline: false);
        pen.Circle(0, 0.05f, 0.75f, color);
        pen.Oval(0, 0.3f, 0.34f, 0.26f, Ink.Lighter(color, 0.45f));
        pen.Oval(0, 0.2f, 0.11f, 0.08f, Ink.Outline, 0, outline: false);
        pen.Circle(-0.27f, -0.12f, 0.08f, Ink.Outline, outline: false);
        pen.Circle(0.27f, -0.12f, 0.08f, Ink.Outline, outline: false);
        pen.Line(0, 0.28f, 0, 0.4f, Ink.Outline, 0.05f);
    }
}
