/*
 * Paints the beach from back to front: sky, sun and clouds, then sea, waves and boat, then sand
 * and palm. Two random heights tie the layers together: the horizon (150 to 185) and the shore, 90
 * to 120 below it. The boat hangs from the horizon, and the sand, its grains and the palm from the
 * shore. The random draws happen in a fixed order, so adding, removing or moving one changes what
 * comes after it for the same seed.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>A beach: warm sky, a sailing boat on the sea, gentle waves, sand and a palm tree.</summary>
public sealed class SeasideTheme : Theme
{
    public override string Name => "seaside";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Shell, PropKind.Starfish, PropKind.BeachBall, PropKind.Crab];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xE5, 0x3B, 0x3B), new(0xFF, 0x8A, 0x1F), new(0xB8, 0x3B, 0xC8), new(0x16, 0x9C, 0x8C), new(0x24, 0x5B, 0xD1), new(0xFF, 0x5C, 0x9A)];

    /// <summary>
    /// The shore lies at 305 at the lowest, so these lines fall on sand whatever the draws are.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [330f, 380f, 425f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        var horizon = Between(random, 150, 185);
        Scenery.Sky(canvas, horizon, new SKColor(0x5E, 0xA8, 0xE8), new SKColor(0xFF, 0xE4, 0xC2));
        // The glow reaches 72.8 from the centre, which can be only 50 above the horizon; the sea
        // painted later covers what hangs below.
        Scenery.Sun(canvas, Between(random, 80, 480), horizon - Between(random, 50, 100), 28, new SKColor(0xFF, 0xF1, 0x9A));
        for (var i = 0; i < 2; i++) Scenery.Cloud(canvas, Between(random, 40, 520), Between(random, 30, 80), Between(random, 22, 36), 220);

        var shore = horizon + Between(random, 90, 120);
        using (var sea = Ink.VerticalGradient(horizon, shore, new SKColor(0x2B, 0x8C, 0xC4), new SKColor(0x4F, 0xC3, 0xD6)))
            canvas.DrawRect(0, horizon, Width, shore - horizon, sea);
        using (var wave = Ink.Stroke(SKColors.White.WithAlpha(150), 2))
        {
            for (var i = 0; i < 14; i++)
            {
                var x = Between(random, 0, Width);
                // Sea height is at least 90, so this range stays at least 72 high and keeps the
                // crests between horizon and shore.
                var y = Between(random, horizon + 8, shore - 10);
                using var path = new SKPath();
                path.MoveTo(x, y);
                path.QuadTo(x + 9, y - 5, x + 18, y);
                path.QuadTo(x + 27, y - 5, x + 36, y);
                canvas.DrawPath(path, wave);
            }
        }
        SailBoat(canvas, Between(random, 60, 500), horizon + 22);

        using var sand = new SKPath();
        sand.MoveTo(0, shore);
        // Each arc starts and ends on the shore line, and its control point strays up to 10 above
        // or below, which bends the edge by about 5 at most. The last arc starts at x = 560 and
        // ends at 630, beyond the picture, so the sand reaches the right edge.
        for (var x = 0; x <= Width; x += 70) sand.QuadTo(x + 35, shore - 10 + (float)random.NextDouble() * 20, x + 70, shore);
        sand.LineTo(Width, Height);
        sand.LineTo(0, Height);
        sand.Close();
        // Foam must come before the sand: the fill then hides the inner half of the 6 wide stroke
        // and leaves about 3 pixels of white along the water.
        using (var foam = Ink.Stroke(SKColors.White.WithAlpha(200), 6)) canvas.DrawPath(sand, foam);
        using (var sandPaint = Ink.VerticalGradient(shore, Height, new SKColor(0xF5, 0xDE, 0xA8), new SKColor(0xE3, 0xBE, 0x7E)))
            canvas.DrawPath(sand, sandPaint);
        using (var grain = Ink.Fill(new SKColor(0xC9, 0xA0, 0x62, 120)))
            for (var i = 0; i < 70; i++) canvas.DrawCircle(Between(random, 0, Width), Between(random, shore + 10, Height), 1.6f, grain);

        Palm(canvas, random.Next(2) == 0 ? 40 : 520, shore + 30);
    }

    private static void SailBoat(SKCanvas canvas, float x, float y)
    {
        using var hull = Ink.Fill(new SKColor(0x8A, 0x4B, 0x2E));
        using var sail = Ink.Fill(new SKColor(0xFC, 0xFA, 0xF2));
        using var mast = Ink.Stroke(new SKColor(0x5A, 0x3A, 0x2A), 2);
        canvas.DrawLine(x, y, x, y - 44, mast);
        using var s = new SKPath();
        s.AddPoly([new(x + 2, y - 42), new(x + 2, y - 4), new(x + 28, y - 4)]);
        canvas.DrawPath(s, sail);
        using var h = new SKPath();
        // Drawn after the sail and mast, so the hull covers the mast's foot. The deck is wider
        // than the keel, 52 against 37.
        h.AddPoly([new(x - 20, y - 2), new(x + 32, y - 2), new(x + 24, y + 8), new(x - 13, y + 8)]);
        canvas.DrawPath(h, hull);
    }

    private static void Palm(SKCanvas canvas, float x, float baseY)
    {
        using var trunk = Ink.Stroke(new SKColor(0x9C, 0x6B, 0x3F), 14);
        using var path = new SKPath();
        // The trunk leans towards the middle of the picture. From x = 40 the crown ends up at 70,
        // and from x = 520 at 490.
        var lean = x < Width / 2 ? 30 : -30;
        path.MoveTo(x, baseY + 40);
        path.QuadTo(x + lean * 0.2f, baseY - 80, x + lean, baseY - 170);
        canvas.DrawPath(path, trunk);
        using var leaf = Ink.Fill(new SKColor(0x3C, 0x9A, 0x48));
        var top = new SKPoint(x + lean, baseY - 170);
        for (var i = 0; i < 6; i++)
        {
            // Save and Restore keep the move and turn to one frond. Without them the transforms
            // would pile up and also shift whatever is painted on this canvas next.
            canvas.Save();
            canvas.Translate(top);
            // Six fronds 60 degrees apart, starting at 15, make a full ring: 15, 75, 135, 195, 255
            // and 315.
            canvas.RotateDegrees(i * 60 + 15);
            using var frond = new SKPath();
            frond.MoveTo(0, 0);
            frond.QuadTo(35, -22, 80, 8);
            frond.QuadTo(40, -4, 0, 0);
            canvas.DrawPath(frond, leaf);
            canvas.Restore();
        }
    }
}
