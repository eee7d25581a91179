using SkiaSharp;
using Morlavi.Engine.Rendering;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The pictures of keyboard play and of the eyesight and motion settings, painted on first use,
/// so a player who never turns them on never pays for them.
/// </summary>
public sealed partial class GameArt
{
    private Sprite? _crosshair;
    private Sprite? _foundMarkSafe;
    private Sprite? _wrongMarkSafe;
    private Sprite? _pulseRing;

    /// <summary>The keyboard's aim: a ring with four ticks, dark lines on a white halo so it shows on any picture.</summary>
    public Sprite Crosshair => _crosshair ??= Make(_textures, 72, 72, WorldPpu, c =>
    {
        foreach (var (color, width) in new[] { (new SKColor(255, 255, 255, 230), 9f), (new SKColor(20, 24, 40), 4f) })
        {
            using var line = Stroke(color, width);
            c.DrawCircle(36, 36, 18, line);
            c.DrawLine(36, 2, 36, 16, line);
            c.DrawLine(36, 56, 36, 70, line);
            c.DrawLine(2, 36, 16, 36, line);
            c.DrawLine(56, 36, 70, 36, line);
        }
    });

    /// <summary>The found mark for colour-blind players: the ring with a dark outline and a tick badge, so it never speaks by colour alone.</summary>
    public Sprite FoundMarkSafe => _foundMarkSafe ??= Make(_textures, 160, 160, WorldPpu, c =>
    {
        using var outline = Stroke(new SKColor(10, 10, 20), 17);
        c.DrawOval(new SKRect(14, 14, 146, 146), outline);
        using var ring = Stroke(new SKColor(255, 255, 255), 7);
        c.DrawOval(new SKRect(14, 14, 146, 146), ring);
        using var badge = Fill(new SKColor(10, 10, 20));
        c.DrawCircle(128, 32, 26, badge);
        using var tick = Stroke(SKColors.White, 7);
        c.DrawLine(115, 33, 125, 43, tick);
        c.DrawLine(125, 43, 142, 22, tick);
    });

    /// <summary>The wrong-tap cross for colour-blind players: white on a dark outline.</summary>
    public Sprite WrongMarkSafe => _wrongMarkSafe ??= Make(_textures, 64, 64, WorldPpu, c =>
    {
        using var back = Stroke(new SKColor(10, 10, 20), 15);
        using var cross = Stroke(SKColors.White, 7);
        foreach (var p in new[] { back, cross })
        {
            c.DrawLine(14, 14, 50, 50, p);
            c.DrawLine(50, 14, 14, 50, p);
        }
    });

    /// <summary>The hint mark for reduced motion: a still ring that pulses in brightness instead of spinning.</summary>
    public Sprite PulseRing => _pulseRing ??= Make(_textures, 128, 128, WorldPpu, c =>
    {
        using var halo = Stroke(new SKColor(20, 24, 40, 200), 14);
        c.DrawCircle(64, 64, 48, halo);
        using var ring = Stroke(new SKColor(255, 210, 60), 8);
        c.DrawCircle(64, 64, 48, ring);
    });
}
