/*
 * Paints one prop, first its soft contact shadow where it casts one, then its shape or glyph, with
 * the scene's light, hue turn and lightness merged into one colour filter that leaves the shadow
 * alone.
 */
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Draws a prop into its bounds: an emoji glyph from the font, or one of the painter's shapes.</summary>
public static class PropPainter
{
    /// <param name="tint">The scene's light (evening, night) as a colour matrix, or null for daylight.</param>
    public static void Draw(SKCanvas canvas, Prop prop, float[]? tint)
    {
        var filter = ColourMatrix.Compose(tint, prop.HueTurn, prop.Lightness);
        var bounds = prop.Bounds;
        if (prop.CastsShadow)
        {
            using var shade = new SKPaint
            {
                IsAntialias = true,
                Color = new SKColor(0x1A, 0x14, 0x10, 92),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, prop.ShadowBlur),
            };
            canvas.DrawOval(prop.Shadow, shade);
        }
        canvas.Save();
        if (prop.Mirrored) canvas.Scale(-1, 1, bounds.MidX, 0);
        if (prop.Design.IsShape)
        {
            using var layer = new SKPaint { ColorFilter = filter is null ? null : SKColorFilter.CreateColorMatrix(filter) };
            var area = bounds;
            // The filter must act on the finished shape, so the shape goes into a layer that is
            // filtered when restored; 4 extra pixels leave room for outlines.
            area.Inflate(4, 4);
            if (filter is not null) canvas.SaveLayer(area, layer);
            ShapePainter.Draw(canvas, prop, bounds);
            if (filter is not null) canvas.Restore();
        }
        else
        {
            var glyph = PropGeometry.Glyph(prop.Design.Glyph);
            // Scales ink measured at size 100 to the prop's height: ink 120 high for a prop of 60
            // gives k = 0.5 and font size 50.
            var k = prop.Height / glyph.Height;
            using var font = new SKFont(EmojiFont.Typeface, PropGeometry.MeasureSize * k);
            using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter is null ? null : SKColorFilter.CreateColorMatrix(filter) };
            // The text origin is not the ink's corner, so the scaled offset is taken off.
            canvas.DrawText(prop.Design.Glyph, bounds.Left - glyph.Left * k, bounds.Top - glyph.Top * k, font, paint);
        }
        canvas.Restore();
    }
}
