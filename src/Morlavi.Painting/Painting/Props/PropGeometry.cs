using System.Collections.Concurrent;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Props;

/// <summary>Where a prop's pixels lie: emoji by their glyph's measured bounds, shapes by their own proportions.</summary>
public static class PropGeometry
{
    /// <summary>Font size at which glyph bounds are measured and cached.</summary>
    public const float MeasureSize = 100f;

    private static readonly ConcurrentDictionary<string, SKRect> GlyphBounds = new();

    /// <summary>A glyph's ink bounds at <see cref="MeasureSize"/>, relative to its text origin.</summary>
    public static SKRect Glyph(string glyph) => GlyphBounds.GetOrAdd(glyph, static g =>
    {
        using var font = new SKFont(EmojiFont.Typeface, MeasureSize);
        font.MeasureText(g, out var bounds);
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new InvalidOperationException($"The emoji font has no glyph for \"{g}\".");
        return bounds;
    });

    /// <summary>Width over height of a prop of this design.</summary>
    public static float Aspect(PropDesign design) => design.Shape switch
    {
        Shape.House => 1.0f,
        Shape.Sign => 0.8f,
        Shape.Stall => 1.15f,
        Shape.Flower => 0.62f,
        Shape.Mug => 1.05f,
        Shape.Tree => 0.82f,
        Shape.Lamp => 0.3f,
        Shape.Boat => 0.95f,
        Shape.Car => 1.9f,
        Shape.Shop => 1.2f,
        Shape.Bench => 2.1f,
        Shape.Painting => 1.25f,
        Shape.Books => 1.1f,
        Shape.Vase => 0.62f,
        Shape.Chest => 1.3f,
        _ => GlyphAspect(design.Glyph),
    };

    private static float GlyphAspect(string glyph)
    {
        var bounds = Glyph(glyph);
        return bounds.Width / bounds.Height;
    }

    public static SKRect Bounds(Prop prop)
    {
        var width = prop.Height * Aspect(prop.Design);
        var top = prop.StandsOnFoot ? prop.Y - prop.Height : prop.Y - prop.Height / 2;
        return new SKRect(prop.X - width / 2, top, prop.X + width / 2, top + prop.Height);
    }
}
