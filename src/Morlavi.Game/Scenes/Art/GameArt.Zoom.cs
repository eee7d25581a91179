using SkiaSharp;
using Morlavi.Engine.Rendering;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

public sealed partial class GameArt
{
    /// <summary>The zoom badge's reset control: a magnifier with a minus, white on a clear ground.</summary>
    public Sprite ZoomOut { get; }

    private static Sprite PaintZoomOut(TextureRegistry textures) => Make(textures, 96, 96, 96, c =>
    {
        using var ring = Stroke(SKColors.White, 9);
        c.DrawCircle(40, 40, 26, ring);
        using var handle = Stroke(SKColors.White, 13);
        c.DrawLine(60, 60, 84, 84, handle);
        using var minus = Stroke(SKColors.White, 8);
        c.DrawLine(28, 40, 52, 40, minus);
    });
}
