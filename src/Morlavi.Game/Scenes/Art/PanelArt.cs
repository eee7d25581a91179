using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using SkiaSharp;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The pictures of the panels: the daily gift, the download, the offline card and the lost
/// level's broken heart. Painted once per runtime, ahead on a worker while the window opens.
/// </summary>
public sealed class PanelArt
{
    internal PanelArt(TextureRegistry textures)
    {
        Gift = Make(textures, 256, 256, PaintGift);
        Download = Make(textures, 320, 256, PaintDownload);
        Offline = Make(textures, 320, 256, PaintOffline);
        BrokenHeart = Make(textures, 96, 96, PaintBrokenHeart);
        Spinner = Make(textures, 128, 128, PaintSpinner);
        Glow = Make(textures, 256, 256, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new(128, 128), 126, [new SKColor(255, 214, 90, 150), new SKColor(255, 214, 90, 0)], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(128, 128, 126, glow);
        });
    }

    public static PanelArt For(Runtime runtime) => GameAssets.For(runtime).PanelArt;

    /// <summary>Paints the pictures on a worker now, so the first scene with download panels does not wait for them.</summary>
    public static void PaintAhead(Runtime runtime) => _ = Task.Run(() => For(runtime));

    /// <summary>A wrapped present with a gold ribbon and bow: the daily gift.</summary>
    public Sprite Gift { get; }

    /// <summary>A cloud sending a picture down into a stack: the download panel.</summary>
    public Sprite Download { get; }

    /// <summary>A grey cloud crossed out: no connection.</summary>
    public Sprite Offline { get; }

    /// <summary>A heart split in two: the level was lost.</summary>
    public Sprite BrokenHeart { get; }

    /// <summary>A soft warm glow to stand a picture on (the hint shop's bulb).</summary>
    public Sprite Glow { get; }

    private static Sprite Make(TextureRegistry textures, int width, int height, Action<SKCanvas> paint) =>
        new(Paint(textures, width, height, paint), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);

    private static void PaintGift(SKCanvas c)
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 40));
        c.DrawOval(new SKRect(40, 222, 216, 246), shadow);
        // The box and its lid.
        using var box = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(0, 110), new(0, 234), [new SKColor(255, 105, 130), new SKColor(214, 50, 90)], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(52, 116, 204, 232), 14, 14, box);
        using var lid = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(0, 88), new(0, 126), [new SKColor(255, 140, 160), new SKColor(235, 80, 112)], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(40, 88, 216, 128), 12, 12, lid);
        // The ribbon, down the middle of the lid and the box.
        using var ribbon = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(112, 0), new(144, 0), [new SKColor(255, 222, 90), new SKColor(240, 170, 30)], SKShaderTileMode.Clamp) };
        c.DrawRect(112, 88, 32, 144, ribbon);
        // The bow: two loops and a knot.
        using var loop = new SKPaint { IsAntialias = true, Color = new SKColor(250, 196, 50) };
        using var edge = Stroke(new SKColor(200, 130, 10), 5);
        foreach (var side in new[] { -1f, 1f })
        {
            using var path = new SKPath();
            path.MoveTo(128, 86);
            path.CubicTo(128 + side * 20, 30, 128 + side * 80, 40, 128 + side * 62, 78);
            path.CubicTo(128 + side * 52, 92, 128 + side * 24, 92, 128, 86);
            path.Close();
            c.DrawPath(path, loop);
            c.DrawPath(path, edge);
        }
        c.DrawCircle(128, 86, 15, loop);
        c.DrawCircle(128, 86, 15, edge);
        // A little shine on the lid.
        using var shine = Fill(new SKColor(255, 255, 255, 90));
        c.DrawRoundRect(new SKRect(52, 94, 100, 104), 5, 5, shine);
    }

    private static void Cloud(SKCanvas c, float x, float y, float scale, SKPaint paint)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        using var path = new SKPath();
        path.AddCircle(-40, 10, 34);
        path.AddCircle(0, -14, 46);
        path.AddCircle(44, 8, 36);
        path.AddRoundRect(new SKRect(-74, 4, 80, 44), 20, 20);
        path.FillType = SKPathFillType.Winding;
        using var simple = path.Simplify() ?? path;
        c.DrawPath(simple, paint);
        c.Restore();
    }

    private static void PaintDownload(SKCanvas c)
    {
        // A stack of picture cards at the bottom, the top one showing a small landscape.
        for (var i = 2; i >= 0; i--)
        {
            using var card = Fill(i == 0 ? SKColors.White : new SKColor(225, 235, 248));
            var r = new SKRect(88 + i * 10, 168 - i * 10, 232 + i * 10, 246 - i * 10);
            using var line = Stroke(new SKColor(120, 150, 200), 3);
            c.DrawRoundRect(r, 10, 10, card);
            c.DrawRoundRect(r, 10, 10, line);
        }
        using var sky = Fill(new SKColor(150, 205, 245));
        c.DrawRoundRect(new SKRect(96, 176, 224, 238), 6, 6, sky);
        using var hill = Fill(new SKColor(80, 170, 100));
        using (var path = new SKPath())
        {
            path.MoveTo(96, 238); path.QuadTo(140, 196, 176, 222); path.QuadTo(200, 206, 224, 220); path.LineTo(224, 238); path.Close();
            c.DrawPath(path, hill);
        }
        using var sun = Fill(new SKColor(255, 200, 60));
        c.DrawCircle(204, 190, 9, sun);
        // The cloud above and the arrow coming down from it.
        using var cloud = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(0, 20), new(0, 120), [SKColors.White, new SKColor(215, 230, 250)], SKShaderTileMode.Clamp) };
        Cloud(c, 160, 70, 1.05f, cloud);
        using var arrow = Fill(new SKColor(60, 185, 100));
        using (var path = new SKPath())
        {
            path.MoveTo(146, 78); path.LineTo(174, 78); path.LineTo(174, 118); path.LineTo(192, 118);
            path.LineTo(160, 154); path.LineTo(128, 118); path.LineTo(146, 118); path.Close();
            c.DrawPath(path, arrow);
            using var rim = Stroke(SKColors.White, 5);
            c.DrawPath(path, rim);
        }
    }

    private static void PaintOffline(SKCanvas c)
    {
        // A grey cloud with a darker rim, so it reads on the light card, and a red bar across it.
        using var rim = Fill(new SKColor(140, 152, 176));
        Cloud(c, 160, 122, 1.62f, rim);
        using var cloud = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(0, 40), new(0, 200), [new SKColor(226, 232, 244), new SKColor(176, 188, 210)], SKShaderTileMode.Clamp) };
        Cloud(c, 160, 122, 1.5f, cloud);
        using var back = Stroke(new SKColor(255, 252, 245), 26);
        using var bar = Stroke(new SKColor(220, 70, 60), 14);
        c.DrawLine(100, 52, 222, 200, back);
        c.DrawLine(100, 52, 222, 200, bar);
    }

    /// <summary>A ring of dots, darkest at its head, that turns while something loads.</summary>
    public Sprite Spinner { get; } = null!;

    private static void PaintSpinner(SKCanvas c)
    {
        for (var i = 0; i < 12; i++)
        {
            using var dot = Fill(new SKColor(80, 140, 220, (byte)(50 + i * 17)));
            var a = i * MathF.PI / 6;
            c.DrawCircle(64 + 46 * MathF.Cos(a), 64 + 46 * MathF.Sin(a), 6 + i * 0.6f, dot);
        }
    }

    private static void PaintBrokenHeart(SKCanvas c)
    {
        using var path = Heart(48, 50, 84);
        using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new(48, 8), new(48, 92), [new SKColor(255, 120, 140), new SKColor(210, 40, 70)], SKShaderTileMode.Clamp) };
        // The two halves drawn apart, split along a zig-zag.
        using var crack = new SKPath();
        crack.MoveTo(48, 20); crack.LineTo(40, 40); crack.LineTo(54, 54); crack.LineTo(44, 72); crack.LineTo(48, 92);
        foreach (var (side, dx, turn) in new[] { (-1f, -4f, -6f), (1f, 4f, 6f) })
        {
            using var half = new SKPath();
            half.AddPath(crack);
            half.LineTo(48 + side * 60, 92);
            half.LineTo(48 + side * 60, 0);
            half.LineTo(48, 0);
            half.Close();
            using var piece = path.Op(half, SKPathOp.Intersect);
            if (piece is null) continue;
            c.Save();
            c.RotateDegrees(turn, 48, 80);
            c.Translate(dx, 0);
            c.DrawPath(piece, fill);
            c.Restore();
        }
    }
}
