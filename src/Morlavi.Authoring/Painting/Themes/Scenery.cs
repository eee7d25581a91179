/*
 * Paints the backdrop pieces that themes layer into a scene: gradient bands for sky and ground, a
 * sun, clouds and hills. Each method draws straight onto the canvas it is given and keeps no
 * state, so the order of calls decides what covers what. Only Hills takes a random source; the
 * other methods get their varying values from the caller.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>Backdrop pieces several themes share: skies, suns, clouds, rolling hills.</summary>
internal static class Scenery
{
    public static void Sky(SKCanvas canvas, float bottom, SKColor top, SKColor horizon)
    {
        using var paint = Ink.VerticalGradient(0, bottom, top, horizon);
        canvas.DrawRect(0, 0, Theme.Width, bottom, paint);
    }

    public static void Sun(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        // The glow goes down first so the solid disc stays crisp on top. Its alpha falls from 150
        // to 0 over the same 2.6 r that the circle spans, so no rim shows.
        using (var glow = Ink.Glow(new SKPoint(x, y), r * 2.6f, Ink.WithAlpha(color, 150), Ink.WithAlpha(color, 0)))
            canvas.DrawCircle(x, y, r * 2.6f, glow);
        using var disc = Ink.Fill(color);
        canvas.DrawCircle(x, y, r, disc);
    }

    public static void Cloud(SKCanvas canvas, float x, float y, float size, byte alpha = 235)
    {
        using var paint = Ink.Fill(SKColors.White.WithAlpha(alpha));
        using var path = new SKPath();
        path.AddCircle(x, y, size * 0.55f);
        path.AddCircle(x - size * 0.6f, y + size * 0.15f, size * 0.4f);
        path.AddCircle(x + size * 0.62f, y + size * 0.12f, size * 0.42f);
        path.AddCircle(x + size * 0.2f, y - size * 0.25f, size * 0.42f);
        path.AddRoundRect(new SKRect(x - size, y + size * 0.05f, x + size * 1.05f, y + size * 0.55f), size * 0.25f, size * 0.25f);
        // Merges the overlapping puffs into one outline. Simplify can return null, and then a copy
        // is drawn, so that path and union remain two objects, each disposed once.
        using var union = path.Simplify() ?? new SKPath(path);
        canvas.DrawPath(union, paint);
    }

    /// <summary>A band of hills whose top wanders around <paramref name="baseline"/>, filled to the bottom.</summary>
    public static void Hills(SKCanvas canvas, Random random, float baseline, float height, SKColor top, SKColor bottom)
    {
        using var path = new SKPath();
        path.MoveTo(0, Theme.Height);
        var y0 = baseline - (float)random.NextDouble() * height;
        path.LineTo(0, y0);
        var step = Theme.Width / 4f;
        for (var i = 0; i < 4; i++)
        {
            var x1 = (i + 0.5f) * step;
            var x2 = (i + 1) * step;
            // The peak is a control point, which the curve approaches but does not reach. With
            // baseline 300, height 40 and draws of 0, the ends lie at 300 and the peak at 284, so
            // the crest is at 292.
            var peak = baseline - height * (0.4f + (float)random.NextDouble() * 0.9f);
            var y2 = baseline - (float)random.NextDouble() * height * 0.6f;
            path.QuadTo(x1, peak, x2, y2);
        }
        path.LineTo(Theme.Width, Theme.Height);
        path.Close();
        using var paint = Ink.VerticalGradient(baseline - height, Theme.Height, top, bottom);
        canvas.DrawPath(path, paint);
    }

    public static void Ground(SKCanvas canvas, float top, SKColor upper, SKColor lower)
    {
        using var paint = Ink.VerticalGradient(top, Theme.Height, upper, lower);
        canvas.DrawRect(0, top, Theme.Width, Theme.Height - top, paint);
    }
}
