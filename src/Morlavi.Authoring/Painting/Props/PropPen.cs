/*
 * Turns shape calls into filled and optionally outlined Skia paths for the prop painters. Oval,
 * Rect and Polygon build a path and hand it to Path; Circle and Gleam go through Oval, while Line
 * strokes directly. Coordinates and widths are in unit space, so the canvas must already be moved
 * and scaled, as PropLibrary.DrawAt does.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>
/// Draws the simple outlined shapes props are made of, in the prop's own unit space:
/// the prop fills the circle of radius 1 around the origin, y pointing down.
/// </summary>
internal sealed class PropPen(SKCanvas canvas)
{
    public const float LineWidth = 0.07f;

    public SKCanvas Canvas { get; } = canvas;

    /// <summary>
    /// Fills first and strokes after, so the fill does not cover the inner half of the outline. The
    /// path still belongs to the caller, who disposes it.
    /// </summary>
    public void Path(SKPath path, SKColor color, bool outline = true)
    {
        using (var fill = Ink.Fill(color)) Canvas.DrawPath(path, fill);
        if (outline) StrokePath(path, Ink.Darker(color, 0.55f), LineWidth);
    }

    public void StrokePath(SKPath path, SKColor color, float width)
    {
        using var stroke = Ink.Stroke(color, width);
        Canvas.DrawPath(path, stroke);
    }

    public void Circle(float x, float y, float r, SKColor color, bool outline = true) =>
        Oval(x, y, r, r, color, 0, outline);

    public void Oval(float x, float y, float rx, float ry, SKColor color, float degrees = 0, bool outline = true)
    {
        using var path = new SKPath();
        // The oval is built around the origin and the canvas is moved to (x, y), so the turn is
        // about the oval's own centre and does not swing it around the prop.
        path.AddOval(new SKRect(-rx, -ry, rx, ry));
        Canvas.Save();
        Canvas.Translate(x, y);
        Canvas.RotateDegrees(degrees);
        Path(path, color, outline);
        Canvas.Restore();
    }

    public void Rect(float left, float top, float right, float bottom, float corner, SKColor color, bool outline = true)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(left, top, right, bottom), corner, corner);
        Path(path, color, outline);
    }

    public void Polygon(SKColor color, bool outline, params SKPoint[] points)
    {
        using var path = new SKPath();
        path.AddPoly(points, close: true);
        Path(path, color, outline);
    }

    public void Line(float x1, float y1, float x2, float y2, SKColor color, float width = LineWidth)
    {
        using var stroke = Ink.Stroke(color, width);
        Canvas.DrawLine(x1, y1, x2, y2, stroke);
    }

    /// <summary>A small white gleam that makes round things look lit from the upper left.</summary>
    public void Gleam(float x, float y, float r) => Oval(x, y, r, r * 0.6f, Ink.WithAlpha(Ink.White, 170), -35, outline: false);

    /// <summary>
    /// Builds a star without drawing it; the caller disposes the path. Corners alternate between
    /// the outer and inner radius: 5 points give 10 corners 36 degrees apart, and the default turn
    /// of -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(int points, float outer, float inner, float turnDegrees = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(r * MathF.Cos(a), r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }
}
