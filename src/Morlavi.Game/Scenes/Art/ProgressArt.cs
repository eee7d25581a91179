using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using SkiaSharp;
using static Morlavi.Game.Scenes.Art.ArtPainter;

namespace Morlavi.Game.Scenes.Art;

/// <summary>
/// The pictures of the player's progress: the star rows on the level tiles, a star not earned
/// (for the light win card), the statistics button's chart icon. Painted once per runtime.
/// </summary>
public sealed class ProgressArt
{
    public const int RowWidth = 150, RowHeight = 50;

    internal ProgressArt(TextureRegistry textures)
    {
        StarRows = new Sprite[4];
        for (var earned = 1; earned <= 3; earned++)
        {
            var count = earned;
            StarRows[earned] = new Sprite(Paint(textures, RowWidth, RowHeight, c => PaintStarRow(c, count)), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
        }
        StarMissing = new Sprite(Paint(textures, 96, 96, c =>
        {
            using var path = Star(48, 50, 44, 19);
            using var fill = Fill(new SKColor(226, 222, 214));
            c.DrawPath(path, fill);
            using var line = Stroke(new SKColor(MissingOutline.R, MissingOutline.G, MissingOutline.B), 4);
            c.DrawPath(path, line);
        }), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 96);
        RevealedMark = new Sprite(Paint(textures, 160, 160, c =>
        {
            using var glow = Stroke(new SKColor(255, 255, 255, 200), 16);
            c.DrawOval(new SKRect(14, 14, 146, 146), glow);
            using var ring = Stroke(new SKColor(255, 140, 20), 9);
            ring.PathEffect = SKPathEffect.CreateDash([22, 10], 0);
            c.DrawOval(new SKRect(14, 14, 146, 146), ring);
        }), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100);
        Chart = new Sprite(Paint(textures, 96, 96, PaintChartIcon), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 96);
    }

    /// <summary>The outline of a star not earned on a level tile (navy: 4.4:1 on the blue tile, 6.9:1 on the orange one).</summary>
    public static readonly SKColor UnearnedOutline = new(16, 36, 84);

    /// <summary>The outline of a star not earned on the light win card (3.5:1 on the card).</summary>
    public static readonly Color MissingOutline = new(140, 134, 124);

    public static ProgressArt For(Runtime runtime) => GameAssets.For(runtime).ProgressArt;

    /// <summary>Three star places with the first <c>n</c> gold, by n = 1 … 3 (index 0 is unused).</summary>
    public Sprite[] StarRows { get; }

    /// <summary>A star not earned, grey so it reads on the light cards.</summary>
    public Sprite StarMissing { get; }

    /// <summary>The mark of a difference shown after a loss: a dashed orange ring, the found mark's size.</summary>
    public Sprite RevealedMark { get; }

    /// <summary>Three rising bars: the statistics button.</summary>
    public Sprite Chart { get; }

    private static void PaintStarRow(SKCanvas c, int earned)
    {
        for (var i = 0; i < 3; i++)
        {
            using var path = Star(25 + i * 50, 26, 22, 9.5f);
            if (i < earned)
            {
                using var fill = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new(0, 4), new(0, 48), [new SKColor(255, 236, 120), new SKColor(255, 170, 20)], SKShaderTileMode.Clamp),
                };
                c.DrawPath(path, fill);
                using var line = Stroke(new SKColor(190, 100, 0), 2.5f);
                c.DrawPath(path, line);
            }
            else
            {
                // Hollow, with an outline dark enough for 3:1 on the blue and on the orange tile.
                using var fill = Fill(new SKColor(255, 255, 255, 60));
                c.DrawPath(path, fill);
                using var line = Stroke(UnearnedOutline, 3.5f);
                c.DrawPath(path, line);
            }
        }
    }

    private static void PaintChartIcon(SKCanvas c)
    {
        using var fill = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(14, 52, 32, 84), 4, 4, fill);
        c.DrawRoundRect(new SKRect(39, 34, 57, 84), 4, 4, fill);
        c.DrawRoundRect(new SKRect(64, 14, 82, 84), 4, 4, fill);
    }
}
