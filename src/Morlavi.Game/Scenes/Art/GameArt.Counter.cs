using SkiaSharp;
using Morlavi.Engine.Rendering;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The top bar's found counter: an open ring for a difference still to find and a green disc
/// with a tick for one found. Stars belong to a won level's result only, so these never look like one.
/// </summary>
public sealed partial class GameArt
{
    /// <summary>A difference still to find: a light ring on the bar.</summary>
    public Sprite CounterOpen { get; }

    /// <summary>A difference found: a green disc with a white rim and a white tick.</summary>
    public Sprite CounterFound { get; }

    private static Sprite PaintCounterOpen(TextureRegistry textures) => Make(textures, 96, 96, IconPpu, c =>
    {
        using var fill = Fill(new SKColor(255, 255, 255, 40));
        c.DrawCircle(48, 48, 36, fill);
        using var ring = Stroke(new SKColor(255, 255, 255, 190), 6);
        c.DrawCircle(48, 48, 36, ring);
    });

    private static Sprite PaintCounterFound(TextureRegistry textures) => Make(textures, 96, 96, IconPpu, c =>
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 60));
        c.DrawCircle(48, 51, 42, shadow);
        using var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new(48, 8), new(48, 88), [new SKColor(90, 215, 120), new SKColor(30, 160, 75)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(48, 48, 40, disc);
        using var rim = Stroke(SKColors.White, 5);
        c.DrawCircle(48, 48, 40, rim);
        using var tick = Stroke(SKColors.White, 11);
        using var path = new SKPath();
        path.MoveTo(28, 50);
        path.LineTo(42, 63);
        path.LineTo(68, 34);
        c.DrawPath(path, tick);
    });
}
