/*
 * Turns a drawing callback into an engine texture, and supplies the paints and outlines such
 * callbacks draw with. Paint clears a canvas, runs the callback on it at once and hands the pixels
 * to the texture registry. The paints and paths are new native objects, so the caller that asks
 * for one disposes it.
 */
using System.Runtime.InteropServices;
using Morlavi.Engine.Rendering;
using SkiaSharp;

namespace Morlavi.Game.Scenes.Art;

/// <summary>Paints small anti-aliased pictures with SkiaSharp straight into engine textures.</summary>
internal static class ArtPainter
{
    /// <summary>Paints straight into the buffer the texture then adopts: one pixel buffer per picture, no copies.</summary>
    public static Texture Paint(TextureRegistry textures, int width, int height, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // Skia writes through a raw address, so the array must stay put until canvas and bitmap
        // are disposed, which happens as the try block ends, before the finally unpins it.
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, pin.AddrOfPinnedObject(), info.RowBytes)) throw new InvalidOperationException($"A {width}×{height} canvas could not be made.");
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
            canvas.Flush();
        }
        finally
        {
            pin.Free();
        }
        return textures.Adopt(pixels, width, height);
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts straight up, since y grows downwards, and steps 36 degrees for 5 points:
            // Star(48, 50, 44, 19) has its first tip at (48, 6).
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2f;
        var path = new SKPath();
        // Runs from the bottom tip up the left side to the notch, then mirrored back; size 84 at
        // cy 50 puts them at y 87.8 and 33.2.
        path.MoveTo(cx, cy + s * 0.9f);
        path.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 0.95f, cx, cy - s * 0.4f);
        path.CubicTo(cx + s * 0.95f, cy - s * 0.95f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.9f);
        path.Close();
        return path;
    }
}
