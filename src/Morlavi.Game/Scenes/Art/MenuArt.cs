using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using SkiaSharp;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The menus' pictures: the backdrop, the icons of the menu buttons and the level tiles, painted
/// once per runtime, so coming back to a menu makes no new textures.
/// </summary>
public sealed class MenuArt
{

    /// <summary>The backdrop spans 5.4 × 9.6 world units at scale 1, the 9:16 view at camera size 4.8.</summary>
    private const float BackdropPpu = 100f;

    /// <summary>
    /// Reached through the Lazy in GameAssets, so it runs once per runtime, on whichever thread
    /// asks first. A painter that reads scene objects would break when that thread is the worker.
    /// </summary>
    internal MenuArt(TextureRegistry textures)
    {
        Backdrop = new Sprite(Paint(textures, 540, 960, PaintBackdrop), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: BackdropPpu);
        Gear = Icon(textures, PaintGear);
        Question = Icon(textures, PaintQuestion);
        Share = Icon(textures, PaintShare);
        Shield = Icon(textures, PaintShield);
        Heart = Icon(textures, c => { using var p = ArtPainter.Heart(48, 50, 80); using var f = Fill(SKColors.White); c.DrawPath(p, f); });
        Back = Icon(textures, PaintBack);
        Magnifier = Icon(textures, PaintMagnifier);
        Lock = Icon(textures, PaintLock);
        // The corners average to (34 + 76 + 34) / 3 = 48 across and 48 down, so the triangle's
        // centre of mass sits on the icon's centre although its box, 34 to 76, lies to the right.
        PlayVideo = Icon(textures, c =>
        {
            using var fill = Fill(SKColors.White);
            using var path = new SKPath();
            path.MoveTo(34, 22); path.LineTo(76, 48); path.LineTo(34, 74); path.Close();
            c.DrawPath(path, fill);
        });
        LockedTile = new Sprite(Paint(textures, 160, 160, PaintLockedTile), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
        // Radius 62 in a 128 pixel picture leaves 2 clear pixels around the disc, room for its
        // edge to fade out.
        Disc = new Sprite(Paint(textures, 128, 128, c => { using var f = Fill(SKColors.White); c.DrawCircle(64, 64, 62, f); }),
            pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 128);
        // 160 pixels at 100 per unit make a tile 1.6 world units wide, the same as the locked and
        // the current tile, so they can be swapped in place.
        Tile = new Sprite(Paint(textures, 160, 160, c => PaintTile(c, new SKColor(80, 140, 220))), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
        CurrentTile = new Sprite(Paint(textures, 160, 160, c => PaintTile(c, new SKColor(255, 150, 40))), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
    }

    /// <summary>The runtime's copy, owned by its <see cref="GameAssets"/>.</summary>
    public static MenuArt For(Runtime runtime) => GameAssets.For(runtime).MenuArt;

    /// <summary>Paints the pictures on a worker now (textures may be made on any thread), so the first scene that shows them does not wait.</summary>
    public static void PaintAhead(Runtime runtime) => _ = Task.Run(() => For(runtime));

    /// <summary>
    /// GameAssets releases these textures by reflection over the public properties that hold a
    /// sprite or a sprite array. A sprite kept only in a private field or an internal property
    /// would not be released.
    /// </summary>
    public Sprite Backdrop { get; }
    public Sprite Gear { get; }
    public Sprite Question { get; }
    public Sprite Share { get; }
    public Sprite Shield { get; }
    public Sprite Heart { get; }
    public Sprite Back { get; }
    public Sprite Magnifier { get; }
    public Sprite Lock { get; }

    /// <summary>The triangle on the watch-a-video buttons.</summary>
    public Sprite PlayVideo { get; }

    /// <summary>A smooth disc for the large round buttons.</summary>
    public Sprite Disc { get; }

    /// <summary>The picture of a level button that is still locked: a faint glass tile.</summary>
    public Sprite LockedTile { get; }

    /// <summary>The picture of an open level button: a blue rounded tile with a soft edge.</summary>
    public Sprite Tile { get; }

    /// <summary>The newest open level's tile, in the colour of the Play button.</summary>
    public Sprite CurrentTile { get; }

    /// <summary>
    /// An icon is 96 pixels at 96 per unit, so one world unit wide. Its painter draws in
    /// coordinates from 0 to 96 with the centre at (48, 48).
    /// </summary>
    private static Sprite Icon(TextureRegistry textures, Action<SKCanvas> paint) =>
        new(Paint(textures, 96, 96, paint), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 96);

    private static void PaintBackdrop(SKCanvas c)
    {
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new(0, 0), new(0, 960),
                [new SKColor(26, 56, 126), new SKColor(36, 86, 158), new SKColor(46, 102, 168)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(0, 0, 540, 960, sky);
        }
        // Soft light spots drifting over the sky.
        var random = new Random(7);
        for (var i = 0; i < 22; i++)
        {
            var r = 8 + (float)random.NextDouble() * 34;
            using var spot = Fill(new SKColor(255, 255, 255, (byte)(6 + random.Next(12))));
            c.DrawCircle((float)random.NextDouble() * 540, (float)random.NextDouble() * 620, r, spot);
        }
        // Rolling hills at the bottom, three layers from far to near.
        // Deep enough colours that white text and the menu's buttons read on them (4.5:1 and 3:1).
        Hill(c, 700, 60, new SKColor(40, 104, 80), 0.9f);
        Hill(c, 770, 70, new SKColor(32, 92, 66), 1.7f);
        Hill(c, 850, 60, new SKColor(24, 78, 54), 2.6f);
    }

    /// <summary>
    /// Fills from a wavy upper edge down to the bottom of the 960 pixel backdrop. The sine is
    /// shifted to run from 0 to 2 and halved, so the edge stays between top and top + wave: 700 to
    /// 760 for the far hill. Nearer hills are drawn later and cover the farther ones.
    /// </summary>
    private static void Hill(SKCanvas c, float top, float wave, SKColor color, float phase)
    {
        using var path = new SKPath();
        path.MoveTo(0, 960);
        // The width holds 1.1 waves, since the angle grows by 2.2 π, and the phase shifts each
        // hill's crests. Steps of 10 divide 540 evenly, so the last point lands on the right edge.
        for (var x = 0; x <= 540; x += 10)
            path.LineTo(x, top + wave * 0.5f * (1 + MathF.Sin(x / 540f * MathF.PI * 2.2f + phase)));
        path.LineTo(540, 960);
        path.Close();
        using var fill = Fill(color);
        c.DrawPath(path, fill);
    }

    private static void PaintGear(SKCanvas c)
    {
        using var fill = Fill(SKColors.White);
        using var path = new SKPath();
        const int teeth = 8;
        // Four points make a tooth, two on the outer radius and two on the inner: i = 0 and 1 give
        // 42, 2 and 3 give 32, 4 starts the next tooth. That is 32 points, 11.25 degrees apart.
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = i * MathF.PI * 2 / (teeth * 4);
            var r = (i / 2) % 2 == 0 ? 42f : 32f;
            var p = new SKPoint(48 + r * MathF.Cos(a), 48 + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(48, 48, 13, SKPathDirection.CounterClockwise);
        // With the even-odd rule the circle inside the outline counts as a second crossing, so the
        // middle stays transparent instead of being filled.
        path.FillType = SKPathFillType.EvenOdd;
        c.DrawPath(path, fill);
    }

    private static void PaintQuestion(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 13);
        using var path = new SKPath();
        path.MoveTo(30, 34);
        // Starts at the oval's left end and sweeps 200 degrees over the top, 20 past the right
        // end. False joins it to the point before, keeping hook and stem one stroke.
        path.ArcTo(new SKRect(30, 12, 66, 50), 180, 200, false);
        path.QuadTo(48, 52, 48, 62);
        c.DrawPath(path, line);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(48, 82, 8, dot);
    }

    private static void PaintShare(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 8);
        c.DrawLine(28, 48, 68, 24, line);
        c.DrawLine(28, 48, 68, 72, line);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(28, 48, 14, dot);
        c.DrawCircle(68, 24, 14, dot);
        c.DrawCircle(68, 72, 14, dot);
    }

    private static void PaintShield(SKCanvas c)
    {
        using var fill = Fill(SKColors.White);
        using var path = new SKPath();
        path.MoveTo(48, 8);
        path.LineTo(82, 20);
        path.QuadTo(84, 66, 48, 90);
        path.QuadTo(12, 66, 14, 20);
        path.Close();
        c.DrawPath(path, fill);
        // The tick is painted over the shield in the blue of the open level tile, not cut out of
        // it.
        using var tick = Stroke(new SKColor(80, 140, 220), 9);
        c.DrawLine(32, 48, 44, 60, tick);
        c.DrawLine(44, 60, 66, 36, tick);
    }

    private static void PaintBack(SKCanvas c)
    {
        using var line = Stroke(SKColors.White, 12);
        c.DrawLine(58, 18, 28, 48, line);
        c.DrawLine(28, 48, 58, 78, line);
    }

    private static void PaintMagnifier(SKCanvas c)
    {
        using var ring = Stroke(SKColors.White, 10);
        c.DrawCircle(40, 40, 24, ring);
        using var handle = Stroke(SKColors.White, 14);
        // The handle starts about 25 pixels from the lens centre, inside the ring's band of 19 to
        // 29, so the two join without a gap.
        c.DrawLine(58, 58, 82, 82, handle);
    }

    private static void PaintLock(SKCanvas c)
    {
        using var shackle = Stroke(SKColors.White, 9);
        c.DrawArc(new SKRect(28, 14, 68, 56), 180, 180, false, shackle);
        // The arc ends at y 35, the middle of its oval. The straight sides carry on to 46, 2
        // pixels into the body that starts at 44, so no gap shows.
        c.DrawLine(28, 35, 28, 46, shackle);
        c.DrawLine(68, 35, 68, 46, shackle);
        using var body = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(18, 44, 78, 86), 9, 9, body);
        using var hole = Fill(new SKColor(120, 130, 150));
        c.DrawCircle(48, 62, 6, hole);
        c.DrawRect(45, 62, 6, 12, hole);
    }

    private static void PaintTile(SKCanvas c, SKColor color)
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 50));
        // The shadow has the tile's size, moved 8 pixels down, so only a strip below the tile
        // shows.
        c.DrawRoundRect(new SKRect(8, 14, 152, 156), 34, 34, shadow);
        using var fill = Fill(color);
        c.DrawRoundRect(new SKRect(8, 6, 152, 148), 34, 34, fill);
        using var rim = Stroke(new SKColor(255, 255, 255, 140), 4);
        c.DrawRoundRect(new SKRect(14, 12, 146, 142), 30, 30, rim);
    }

    /// <summary>
    /// A level still locked: a faint glass tile that lets the sky through, so a screen of levels to
    /// come reads as quiet room ahead rather than a wall of padlocks (the next one carries its padlock).
    /// </summary>
    private static void PaintLockedTile(SKCanvas c)
    {
        using var fill = Fill(new SKColor(255, 255, 255, 46));
        c.DrawRoundRect(new SKRect(8, 6, 152, 148), 34, 34, fill);
        using var rim = Stroke(new SKColor(255, 255, 255, 95), 3);
        c.DrawRoundRect(new SKRect(10, 8, 150, 146), 32, 32, rim);
    }
}
