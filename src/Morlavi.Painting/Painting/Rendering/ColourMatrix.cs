namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>
/// 4 × 5 colour matrices (rows r, g, b, a; the fifth column an offset in 0..1) for recolouring props:
/// a hue turn that keeps luminance, a lightness change, and the scene's light on top.
/// </summary>
public static class ColourMatrix
{
    public static float[] Identity() => [1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0];

    /// <summary>Turns hue by <paramref name="degrees"/> keeping luminance (the usual feColorMatrix hueRotate).</summary>
    public static float[] HueTurn(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        return
        [
            0.213f + c * 0.787f - s * 0.213f, 0.715f - c * 0.715f - s * 0.715f, 0.072f - c * 0.072f + s * 0.928f, 0, 0,
            0.213f - c * 0.213f + s * 0.143f, 0.715f + c * 0.285f + s * 0.140f, 0.072f - c * 0.072f - s * 0.283f, 0, 0,
            0.213f - c * 0.213f - s * 0.787f, 0.715f - c * 0.715f + s * 0.715f, 0.072f + c * 0.928f + s * 0.072f, 0, 0,
            0, 0, 0, 1, 0,
        ];
    }

    /// <summary>Below 1 darkens towards black; above 1 lightens towards white (2 is white).</summary>
    public static float[] Lightness(float amount)
    {
        if (amount <= 1) return [amount, 0, 0, 0, 0, 0, amount, 0, 0, 0, 0, 0, amount, 0, 0, 0, 0, 0, 1, 0];
        var keep = 2 - amount;
        var add = amount - 1;
        return [keep, 0, 0, 0, add, 0, keep, 0, 0, add, 0, 0, keep, 0, add, 0, 0, 0, 1, 0];
    }

    /// <summary>Multiplies each channel: the scene's light.</summary>
    public static float[] Light(float r, float g, float b) => [r, 0, 0, 0, 0, 0, g, 0, 0, 0, 0, 0, b, 0, 0, 0, 0, 0, 1, 0];

    /// <summary>The matrix that applies <paramref name="first"/> and then <paramref name="then"/>.</summary>
    public static float[] Then(float[] first, float[] then)
    {
        var m = new float[20];
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                var sum = col == 4 ? then[row * 5 + 4] : 0f;
                for (var k = 0; k < 4; k++) sum += then[row * 5 + k] * first[k * 5 + col];
                m[row * 5 + col] = sum;
            }
        }
        return m;
    }

    /// <summary>The recolour, then the scene's light; null when neither changes anything.</summary>
    public static float[]? Compose(float[]? tint, float hueTurn, float lightness)
    {
        if (tint is null && hueTurn == 0 && lightness == 1) return null;
        var m = Identity();
        if (hueTurn != 0) m = Then(m, HueTurn(hueTurn));
        if (lightness != 1) m = Then(m, Lightness(lightness));
        if (tint is not null) m = Then(m, tint);
        return m;
    }
}
