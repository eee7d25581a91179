using Morlavi.Engine.Rendering;

namespace Morlavi.Desktop.Gallery;

/// <summary>Pictures the gallery makes in code: a white rounded square for nine-slice panels, and a star.</summary>
internal static class GalleryTextures
{
    public const int RoundedSize = 64;
    public const int RoundedRadius = 24;

    /// <summary>White with anti-aliased rounded corners; slice it with borders of <see cref="RoundedRadius"/>.</summary>
    public static Sprite Rounded(TextureRegistry registry)
    {
        var texture = registry.Create(RoundedSize, RoundedSize);
        for (var y = 0; y < RoundedSize; y++)
        for (var x = 0; x < RoundedSize; x++)
        {
            // Distance outside the rounded square, measured from the pixel centre.
            var cx = Math.Clamp(x + 0.5f, RoundedRadius, RoundedSize - RoundedRadius);
            var cy = Math.Clamp(y + 0.5f, RoundedRadius, RoundedSize - RoundedRadius);
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            var alpha = Math.Clamp(RoundedRadius + 0.5f - d, 0f, 1f);
            texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
        }
        return new Sprite(texture);
    }

    /// <summary>A five-pointed gold star on a clear ground.</summary>
    public static Sprite Star(TextureRegistry registry, int size = 128)
    {
        var texture = registry.Create(size, size);
        var gold = new Color(255, 196, 40);
        var c = size / 2f;
        var outer = size * 0.48f;
        var inner = outer * 0.45f;
        Span<float> px = stackalloc float[10];
        Span<float> py = stackalloc float[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            px[i] = c + r * MathF.Cos(angle);
            py[i] = c + r * MathF.Sin(angle);
        }
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Four samples a pixel for soft edges.
            var hits = 0;
            for (var s = 0; s < 4; s++)
                if (Inside(px, py, x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2))) hits++;
            texture.SetPixel(x, y, gold.WithAlpha(hits / 4f));
        }
        return new Sprite(texture);
    }

    private static bool Inside(ReadOnlySpan<float> px, ReadOnlySpan<float> py, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = px.Length - 1; i < px.Length; j = i++)
            if ((py[i] > y) != (py[j] > y) && x < (px[j] - px[i]) * (y - py[i]) / (py[j] - py[i]) + px[i])
                inside = !inside;
        return inside;
    }
}
