using Morlavi.Engine.Rendering;

namespace Morlavi.Desktop.Smoke;

/// <summary>Pictures made in code, so the smoke scene needs no files.</summary>
internal static class SmokeTextures
{
    public static Texture Solid(TextureRegistry registry, int size, Color color)
    {
        var texture = registry.Create(size, size);
        texture.Fill(color);
        return texture;
    }

    /// <summary>A square of one colour with a darker frame a tenth of its size wide.</summary>
    public static Texture Framed(TextureRegistry registry, int size, Color color)
    {
        var texture = Solid(registry, size, color);
        var frame = Color.Lerp(color, Color.Black, 0.5f);
        var width = Math.Max(1, size / 10);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                if (x < width || y < width || x >= size - width || y >= size - width)
                    texture.SetPixel(x, y, frame);
        return texture;
    }
}
