/*
 * Paints beach and aquarium props in PropPen's unit space, called from PropLibrary once the canvas
 * has been moved, turned and scaled. Each painter stacks its parts from back to front, so limbs,
 * tails and ribs are drawn before the part that hides their ends. The painters keep no state
 * between calls; a path they build for a prop is handed to the pen, which fills or strokes it.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Beach and aquarium things: shells, starfish, balls, crabs, fish, snails.</summary>
internal static class SeaProps
{
    public static void Shell(PropPen pen, SKColor color)
    {
        using var fan = new SKPath();
        fan.MoveTo(0, 0.8f);
        fan.LineTo(-0.85f, -0.1f);
        fan.CubicTo(-0.7f, -0.95f, 0.7f, -0.95f, 0.85f, -0.1f);
        fan.Close();
        pen.Path(fan, color);
        // Five ribs fan out from one point, the outer ones shorter to follow the rounded edge: i =
        // 0 ends at y = -0.62, i = 2 at -0.38. The hinge drawn next covers the place where they
        // meet.
        for (var i = -2; i <= 2; i++)
            pen.Line(0, 0.75f, i * 0.3f, -0.62f + Math.Abs(i) * 0.12f, Ink.Darker(color, 0.35f), 0.06f);
        pen.Rect(-0.25f, 0.62f, 0.25f, 0.9f, 0.08f, Ink.Darker(color, 0.15f));
    }

    public static void Starfish(PropPen pen, SKColor color)
    {
        using var star = PropPen.Star(5, 0.95f, 0.42f);
        pen.Path(star, color);
        foreach (var i in Enumerable.Range(0, 5))
        {
            // These are the angles of the tips that PropPen.Star gives with its default turn, so
            // the dots lie along the arms. Changing one without the other would move the dots off
            // the arms.
            var a = (-90 + i * 72) * MathF.PI / 180f;
            pen.Circle(0.45f * MathF.Cos(a), 0.45f * MathF.Sin(a), 0.07f, Ink.Lighter(color, 0.6f), outline: false);
        }
        pen.Circle(0, 0, 0.1f, Ink.Lighter(color, 0.6f), outline: false);
    }

    public static void BeachBall(PropPen pen, SKColor color)
    {
        pen.Circle(0, 0, 0.88f, Ink.White);
        for (var i = 0; i < 3; i++)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(0, 0);
            // The wedges start at -90, 30 and 150 degrees and span 60 each, leaving equal white
            // gaps between them. With forceMoveTo false, the arc is joined to the centre by a
            // straight edge.
            wedge.ArcTo(new SKRect(-0.88f, -0.88f, 0.88f, 0.88f), i * 120f - 90, 60, false);
            wedge.Close();
            pen.Path(wedge, i == 1 ? Ink.Lighter(color, 0.3f) : color, outline: false);
        }
        // The wedges reach radius 0.88 and cover the inner half of the ball's outline, so the rim
        // is stroked again on top of them.
        pen.StrokePath(CircleOutline(0.88f), Ink.Darker(color, 0.55f), PropPen.LineWidth);
        pen.Circle(0, 0, 0.14f, Ink.White);
        pen.Gleam(-0.4f, -0.45f, 0.16f);
    }

    public static void Crab(PropPen pen, SKColor color)
    {
        var leg = Ink.Darker(color, 0.3f);
        for (var i = 0; i < 3; i++)
        {
            // The legs spread outward: they are 0.16 apart at the body and 0.22 apart at the feet.
            // Their inner ends lie inside the body oval, which is drawn later and hides them.
            pen.Line(-0.45f, 0.15f + i * 0.16f, -0.92f, 0.3f + i * 0.22f, leg, 0.09f);
            pen.Line(0.45f, 0.15f + i * 0.16f, 0.92f, 0.3f + i * 0.22f, leg, 0.09f);
        }
        pen.Line(-0.4f, -0.1f, -0.62f, -0.5f, leg, 0.1f);
        pen.Line(0.4f, -0.1f, 0.62f, -0.5f, leg, 0.1f);
        pen.Circle(-0.66f, -0.64f, 0.26f, color);
        pen.Circle(0.66f, -0.64f, 0.26f, color);
        pen.Oval(0, 0.2f, 0.62f, 0.42f, color);
        pen.Circle(-0.2f, -0.22f, 0.12f, Ink.White);
        pen.Circle(0.2f, -0.22f, 0.12f, Ink.White);
        pen.Circle(-0.2f, -0.22f, 0.05f, Ink.Outline, outline: false);
        pen.Circle(0.2f, -0.22f, 0.05f, Ink.Outline, outline: false);
    }

    public static void Fish(PropPen pen, SKColor color)
    {
        // The fish faces left. The tail's point at x = 0.45 lies inside the body, which ends at
        // -0.12 + 0.7 = 0.58, so the body drawn after it closes the join.
        pen.Polygon(Ink.Darker(color, 0.15f), true, new(0.45f, 0), new(0.95f, -0.45f), new(0.95f, 0.45f));
        pen.Polygon(Ink.Darker(color, 0.1f), true, new(-0.1f, -0.42f), new(0.2f, -0.72f), new(0.3f, -0.32f));
        pen.Oval(-0.12f, 0, 0.7f, 0.48f, color);
        pen.Line(0.12f, -0.3f, 0.12f, 0.3f, Ink.Lighter(color, 0.4f), 0.08f);
        pen.Circle(-0.45f, -0.1f, 0.12f, Ink.White);
        pen.Circle(-0.47f, -0.1f, 0.06f, Ink.Outline, outline: false);
    }

    public static void Snail(PropPen pen, SKColor color)
    {
        using var body = new SKPath();
        body.MoveTo(-0.95f, 0.75f);
        body.LineTo(0.8f, 0.75f);
        body.CubicTo(0.95f, 0.4f, 0.7f, 0.25f, 0.55f, 0.45f);
        body.LineTo(-0.75f, 0.5f);
        body.Close();
        pen.Path(body, new SKColor(0xC9, 0xB8, 0x8A));
        pen.Line(0.68f, 0.35f, 0.78f, -0.05f, new SKColor(0x8A, 0x7A, 0x5A), 0.06f);
        pen.Circle(0.78f, -0.08f, 0.07f, Ink.Outline, outline: false);
        pen.Circle(-0.1f, 0.05f, 0.58f, color);
        using var spiral = new SKPath();
        spiral.MoveTo(-0.1f, 0.05f);
        // Winds 1.8 turns out of short straight pieces, 0.2 radians each. The radius grows from
        // 0.05 to about 0.55, which keeps the line's middle inside the shell's 0.58; more turns
        // would need a smaller growth per step.
        for (var t = 0f; t < 3.6f * MathF.PI; t += 0.2f)
        {
            var r = 0.05f + t * 0.045f;
            spiral.LineTo(-0.1f + r * MathF.Cos(t), 0.05f + r * MathF.Sin(t));
        }
        pen.StrokePath(spiral, Ink.Darker(color, 0.5f), 0.07f);
    }

    /// <summary>
    /// Gives a bare path to stroke, since PropPen.Circle would also fill it and hide the wedges.
    /// The caller owns the path.
    /// </summary>
    private static SKPath CircleOutline(float r)
    {
        var path = new SKPath();
        path.AddCircle(0, 0, r);
        return path;
    }
}
