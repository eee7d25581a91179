/*
 * Paints an underwater backdrop back to front: water, light shafts, sand, then the rocks, pebbles,
 * weed and bubbles that overlap them. The height drawn for the sand's edge, sandTop, is shared by
 * everything that sits on the bed, so it is fixed before any of them is placed. The varying
 * positions, sizes and tints come from the Random passed in, so adding, removing or reordering
 * draws changes the picture a given seed yields.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>An aquarium: deepening water, light shafts, swaying weed, rocks, pebbles and bubbles.</summary>
public sealed class AquariumTheme : Theme
{
    public override string Name => "aquarium";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Fish, PropKind.Snail, PropKind.Starfish, PropKind.Shell];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xFF, 0x8F, 0x00), new(0xFF, 0xEB, 0x3B), new(0xE9, 0x1E, 0x63), new(0xAB, 0x47, 0xBC), new(0xF4, 0x43, 0x36), new(0xFA, 0xFA, 0xFA)];

    /// <summary>
    /// Both heights lie on the sand for every sandTop: the edge is drawn at 385 at the lowest and a
    /// ripple dips at most 6 below that, giving 391, still above 395.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [395f, 425f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        using (var water = Ink.VerticalGradient(0, Height, new SKColor(0x4F, 0xC3, 0xF7), new SKColor(0x01, 0x57, 0x9B)))
            canvas.DrawRect(0, 0, Width, Height, water);
        using (var shaft = Ink.Fill(new SKColor(0xFF, 0xFF, 0xFF, 28)))
        {
            // The white is nearly transparent and each shaft is its own draw call, so crossing
            // shafts add up to a brighter patch.
            for (var i = 0; i < 5; i++)
            {
                var x = Between(random, 0, Width);
                using var path = new SKPath();
                path.AddPoly([new(x, 0), new(x + 40, 0), new(x + 100, Height), new(x + 20, Height)]);
                canvas.DrawPath(path, shaft);
            }
        }

        var sandTop = Between(random, 360, 385);
        using (var sand = new SKPath())
        {
            sand.MoveTo(0, sandTop);
            // Each 80 pixel segment starts and ends at sandTop; only its middle control point
            // moves, by up to 12, and a quadratic curve reaches half of that. The last segment
            // runs past the right edge, so the ripple spans the whole width before the path closes
            // along the bottom.
            for (var x = 0; x <= Width; x += 80) sand.QuadTo(x + 40, sandTop - 12 + (float)random.NextDouble() * 24, x + 80, sandTop);
            sand.LineTo(Width, Height);
            sand.LineTo(0, Height);
            sand.Close();
            using var paint = Ink.VerticalGradient(sandTop, Height, new SKColor(0xF2, 0xDC, 0xA6), new SKColor(0xD4, 0xB2, 0x72));
            canvas.DrawPath(sand, paint);
        }
        for (var i = 0; i < 3; i++)
        {
            using var rock = Ink.Fill(Ink.Mix(new SKColor(0x78, 0x86, 0x9C), new SKColor(0x9E, 0x8C, 0x7A), (float)random.NextDouble()));
            // The centre is 8 below the sand line and the vertical radius 16 to 26, so a rock
            // rises 8 to 18 above it.
            canvas.DrawOval(Between(random, 20, 540), sandTop + 8, Between(random, 26, 48), Between(random, 16, 26), rock);
        }
        using (var pebble = Ink.Fill(new SKColor(0xB0, 0x8E, 0x68)))
            for (var i = 0; i < 40; i++) canvas.DrawCircle(Between(random, 0, Width), Between(random, sandTop + 10, Height), Between(random, 1.5f, 3.5f), pebble);

        for (var i = 0; i < 6; i++)
        {
            var x = Between(random, 10, 550);
            var h = Between(random, 90, 200);
            using var weed = Ink.Stroke(Ink.Mix(new SKColor(0x2E, 0x7D, 0x32), new SKColor(0x66, 0xBB, 0x6A), (float)random.NextDouble()), Between(random, 5, 9));
            using var path = new SKPath();
            // Rooted 12 below sandTop, deeper than any ripple dips, so the weed never hovers over
            // the sand.
            path.MoveTo(x, sandTop + 12);
            var sway = Between(random, 12, 24);
            // Control points on opposite sides make the S bend: with x 100, sway 20 and h 150 they
            // lie at 80 and 120, and the tip ends at 90, 150 above sandTop.
            path.CubicTo(x - sway, sandTop - h / 3, x + sway, sandTop - h * 2 / 3, x - sway / 2, sandTop - h);
            canvas.DrawPath(path, weed);
        }
        using var bubble = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 150), 1.5f);
        for (var i = 0; i < 3; i++)
        {
            var x = Between(random, 20, 540);
            var y = Between(random, 80, 340);
            // Bubbles grow as they climb: j = 0 has radius 3 at y, j = 4 radius 6.2 at y - 64.
            // Even from y = 80 the top one stays inside the picture, centred at 16.
            for (var j = 0; j < 5; j++) canvas.DrawCircle(x + MathF.Sin(j) * 4, y - j * 16, 3 + j * 0.8f, bubble);
        }
    }
}
