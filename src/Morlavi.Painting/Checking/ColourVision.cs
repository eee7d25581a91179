namespace Morlavi.Authoring.Checking;

/// <summary>The colour blindnesses the content check sees pictures through.</summary>
public enum Deficiency { Protan, Deutan, Tritan }

/// <summary>
/// Simulates full protanopia, deuteranopia and tritanopia (the matrices of Machado, Oliveira and
/// Fernandes, 2009, at severity 1) on sRGB colours, applied in linear light.
/// </summary>
public static class ColourVision
{
    public static readonly Deficiency[] All = [Deficiency.Protan, Deficiency.Deutan, Deficiency.Tritan];

    private static readonly float[][] Matrices =
    [
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    private static readonly float[] ToLinear = [.. Enumerable.Range(0, 256).Select(i =>
    {
        var c = i / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    })];

    private static readonly byte[] FromLinear = [.. Enumerable.Range(0, 4096).Select(i =>
    {
        var c = i / 4095f;
        var s = c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(s * 255), 0, 255);
    })];

    public static string Describe(Deficiency d) => d switch
    {
        Deficiency.Protan => "a protanope (red-green colour blindness)",
        Deficiency.Deutan => "a deuteranope (red-green colour blindness)",
        _ => "a tritanope (blue-yellow colour blindness)",
    };

    /// <summary>How a colour looks to a person with <paramref name="d"/>.</summary>
    public static (byte R, byte G, byte B) Simulate(Deficiency d, byte r, byte g, byte b)
    {
        var m = Matrices[(int)d];
        float lr = ToLinear[r], lg = ToLinear[g], lb = ToLinear[b];
        return (Encode(m[0] * lr + m[1] * lg + m[2] * lb), Encode(m[3] * lr + m[4] * lg + m[5] * lb), Encode(m[6] * lr + m[7] * lg + m[8] * lb));
    }

    private static byte Encode(float linear) => FromLinear[(int)(Math.Clamp(linear, 0, 1) * 4095 + 0.5f)];
}
