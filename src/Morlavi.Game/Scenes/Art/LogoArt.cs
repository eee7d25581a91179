using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using SkiaSharp;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The game's icon, as the start-up screen shows it: two small pictures one above the other, as
/// in a level, with a magnifier over the difference on the lower one. Painted on a worker while
/// the window opens, so the first frame does not wait for it.
/// </summary>
public sealed class LogoArt
{
    public const int IconSize = 384;

    internal LogoArt(TextureRegistry textures)
    {
        Icon = new Sprite(Paint(textures, IconSize, IconSize, PaintIcon), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
    }

    public static LogoArt For(Runtime runtime) => GameAssets.For(runtime).LogoArt;

    /// <summary>Starts the painting on a worker; the task ends with the art.</summary>
    public static Task<LogoArt> PaintAhead(Runtime runtime) => Task.Run(() => For(runtime));

    public Sprite Icon { get; }

    private static void PaintIcon(SKCanvas c)
    {
        const float s = IconSize / 256f;
        c.Scale(s);
        using var shadow = Fill(new SKColor(0, 0, 0, 60));
        c.DrawRoundRect(new SKRect(14, 20, 242, 248), 54, 54, shadow);
        using var tile = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new(0, 8), new(0, 240), [new SKColor(255, 176, 70), new SKColor(240, 110, 40)], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(12, 10, 244, 242), 54, 54, tile);
        using var rim = Stroke(new SKColor(255, 255, 255, 120), 4);
        c.DrawRoundRect(new SKRect(16, 14, 240, 238), 50, 50, rim);

        // Two pictures, the sun moved on the lower one: the difference.
        Picture(c, 48, 38, sunX: 150);
        Picture(c, 48, 132, sunX: 92);

        // The magnifier over the lower picture's sun.
        using var lens = Fill(new SKColor(255, 255, 255, 70));
        c.DrawCircle(96, 158, 30, lens);
        using var ring = Stroke(new SKColor(40, 48, 72), 10);
        c.DrawCircle(96, 158, 30, ring);
        using var handle = Stroke(new SKColor(40, 48, 72), 15);
        c.DrawLine(118, 180, 146, 208, handle);
        using var glint = Stroke(new SKColor(255, 255, 255, 200), 5);
        c.DrawArc(new SKRect(76, 138, 116, 178), 200, 60, false, glint);
    }

    private static void Picture(SKCanvas c, float x, float y, float sunX)
    {
        var frame = new SKRect(x, y, x + 160, y + 86);
        using var white = Fill(SKColors.White);
        c.DrawRoundRect(frame, 10, 10, white);
        var inner = new SKRect(x + 7, y + 7, x + 153, y + 79);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, 6, 6);
            c.ClipPath(clip, antialias: true);
        }
        using var sky = Fill(new SKColor(120, 190, 240));
        c.DrawRect(inner, sky);
        using var sun = Fill(new SKColor(255, 214, 70));
        c.DrawCircle(sunX, y + 28, 11, sun);
        using var hill = Fill(new SKColor(70, 165, 95));
        using var path = new SKPath();
        path.MoveTo(inner.Left, inner.Bottom);
        path.QuadTo(x + 50, y + 40, x + 95, y + 62);
        path.QuadTo(x + 125, y + 50, inner.Right, y + 58);
        path.LineTo(inner.Right, inner.Bottom);
        path.Close();
        c.DrawPath(path, hill);
        c.Restore();
    }
}
