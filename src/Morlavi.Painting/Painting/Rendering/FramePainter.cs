using Morlavi.Authoring.Levels;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Rendering;

/// <summary>
/// The frame painted into every picture's own border: a dark outer band and a light inner line.
/// The game stacks the two pictures a couple of pixels apart; the frames make them read as two.
/// Both pictures carry the same frame, so it is never part of a difference.
/// </summary>
internal static class FramePainter
{
    public const float Outer = 3f;
    public const float Inner = 2f;

    private static readonly SKColor Dark = new(0x2E, 0x26, 0x24);
    private static readonly SKColor Light = new(0xF7, 0xF1, 0xE3);

    public static void Paint(SKCanvas canvas)
    {
        var whole = new SKRect(0, 0, PictureFrame.Width, PictureFrame.Height);
        using var dark = new SKPaint { Color = Dark, Style = SKPaintStyle.Stroke, StrokeWidth = 2 * Outer };
        canvas.DrawRect(whole, dark);
        var inner = whole;
        inner.Inflate(-(Outer + Inner / 2), -(Outer + Inner / 2));
        using var light = new SKPaint { Color = Light, Style = SKPaintStyle.Stroke, StrokeWidth = Inner };
        canvas.DrawRect(inner, light);
    }
}
