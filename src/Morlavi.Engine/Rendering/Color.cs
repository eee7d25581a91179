/*
 * Packs a colour into four bytes and converts to and from 0..1 floats. Float input and Lerp round
 * to the nearest byte, while the product divides integers and truncates, so 128 times 128 gives 64
 * and white leaves a colour unchanged.
 */
namespace Morlavi.Engine.Rendering;

/// <summary>An RGBA colour with 8 bits a channel, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(255, 0, 0);
    public static readonly Color Green = new(0, 255, 0);
    public static readonly Color Blue = new(0, 0, 255);
    public static readonly Color Yellow = new(255, 235, 4);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>From channels in 0..1 (clamped).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public float RedF => R / 255f;

    public float GreenF => G / 255f;

    public float BlueF => B / 255f;

    public float AlphaF => A / 255f;

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Takes 0..1, unlike the byte overload. A literal 1 binds to the byte version and gives alpha
    /// 1 of 255; write 1f for opaque.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Channel-wise product, the way a tint colours a sprite.</summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps Mix between its two endpoints, so its byte cast cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    /// <summary>
    /// Clamps before scaling so the cast stays in range; 0.5 becomes 127.5 and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Alpha comes last, so Yellow prints as #FFEB04FF.
    /// </summary>
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
