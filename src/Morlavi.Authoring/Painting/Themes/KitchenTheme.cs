/*
 * Paints an indoor wall with fixed heights for the shelf and counter, so only the tile colour, the
 * window's place, its cloud and the pots vary with the Random passed in. The window is built in
 * layers around its left edge wx: frame, glass, cloud, bars, curtains. Shelf, pots, counter and
 * cupboards follow, each covering what lies behind. The resting lines repeat heights used in the
 * painting code and must move with them.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>A kitchen: tiled wall, a window onto the sky, a wooden shelf and a counter with cupboards.</summary>
public sealed class KitchenTheme : Theme
{
    public override string Name => "kitchen";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Apple, PropKind.Mug, PropKind.Jar, PropKind.Pear];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xD3, 0x2F, 0x2F), new(0x7C, 0xB3, 0x42), new(0xFB, 0xC0, 0x2D), new(0x39, 0x49, 0xAB), new(0xF5, 0x7C, 0x00), new(0x6D, 0x4C, 0x41)];

    /// <summary>
    /// Shared by all instances and only read; one entry is picked per painting, and the grout is
    /// darkened from it, so a new colour needs no other change.
    /// </summary>
    private static readonly SKColor[] TileColours = [new(0xE3, 0xF2, 0xF1), new(0xFD, 0xF1, 0xE3), new(0xEE, 0xE8, 0xF6), new(0xF1, 0xF8, 0xE9)];

    /// <summary>
    /// Tied to the shelf, drawn from 196, and to the counter slab, whose top edge is 326.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [194f, 326f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        var tile = TileColours[random.Next(TileColours.Length)];
        using (var wall = Ink.Fill(tile)) canvas.DrawRect(0, 0, Width, Height, wall);
        using (var grout = Ink.Stroke(Ink.Darker(tile, 0.12f), 1.5f))
        {
            for (var x = 0f; x <= Width; x += 40) canvas.DrawLine(x, 0, x, 330, grout);
            for (var y = 0f; y <= 330; y += 40) canvas.DrawLine(0, y, Width, y, grout);
        }

        // Left edge of the glass. The range leaves room for the curtains, which reach from wx - 22
        // to wx + 162: at 360 the right one ends at 522.
        var wx = Between(random, 60, 360);
        using (var frame = Ink.Fill(new SKColor(0xFA, 0xFA, 0xF7))) canvas.DrawRoundRect(wx - 8, 22, 156, 126, 6, 6, frame);
        using (var glass = Ink.VerticalGradient(30, 140, new SKColor(0x81, 0xC7, 0xF5), new SKColor(0xD6, 0xEE, 0xFB))) canvas.DrawRect(wx, 30, 140, 110, glass);
        // Drawn between glass and bars, so the bars cross the cloud and it appears to be outside.
        Scenery.Cloud(canvas, wx + Between(random, 40, 100), 70, 18);
        using (var bar = Ink.Fill(new SKColor(0xFA, 0xFA, 0xF7)))
        {
            // Both bars are centred on the 140 by 110 glass: 67 + 3 = 70 across, and 82 + 3 = 85,
            // midway between 30 and 140.
            canvas.DrawRect(wx + 67, 30, 6, 110, bar);
            canvas.DrawRect(wx, 82, 140, 6, bar);
        }
        using (var curtain = Ink.Fill(new SKColor(0xEF, 0x9A, 0x9A, 220)))
        {
            // Each curtain overlaps the glass by 8 and hides that side of the frame; the slight
            // transparency lets both show through.
            canvas.DrawRoundRect(wx - 22, 18, 30, 140, 10, 10, curtain);
            canvas.DrawRoundRect(wx + 132, 18, 30, 140, 10, 10, curtain);
        }

        using (var shelf = Ink.Fill(new SKColor(0xA1, 0x6E, 0x45))) canvas.DrawRect(0, 196, Width, 12, shelf);
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 30))) canvas.DrawRect(0, 208, Width, 6, shadow);
        for (var i = 0; i < 4; i++)
        {
            var px = Between(random, 20, 520);
            using var pot = Ink.Fill(Ink.Mix(new SKColor(0xC6, 0x5B, 0x3C), new SKColor(0x5D, 0x7D, 0xB8), (float)random.NextDouble()));
            // The pot's top at 168 plus its height of 28 gives 196, the shelf's upper edge, so
            // changing one value means changing the other.
            canvas.DrawRoundRect(px - 14, 168, 28, 28, 5, 5, pot);
        }

        using (var counter = Ink.Fill(new SKColor(0x8D, 0x6E, 0x63))) canvas.DrawRect(0, 330, Width, 16, counter);
        // The lighter slab spans 326 to 332 and is drawn after the counter front, overlapping its
        // first 2 pixels so that no wall shows between them.
        using (var top = Ink.Fill(new SKColor(0xBC, 0xAA, 0xA4))) canvas.DrawRect(0, 326, Width, 6, top);
        using var cupboard = Ink.Fill(new SKColor(0xF3, 0xE5, 0xD0));
        using var edge = Ink.Stroke(new SKColor(0xC9, 0xB2, 0x94), 2);
        using var knob = Ink.Fill(new SKColor(0x8D, 0x6E, 0x63));
        // Doors are 100 wide on a step of 110, leaving 10 between them; the first covers 6 to 106
        // with its knob at 94, near the right edge.
        for (var x = 6f; x < Width; x += 110)
        {
            canvas.DrawRoundRect(x, 352, 100, 84, 4, 4, cupboard);
            canvas.DrawRoundRect(x, 352, 100, 84, 4, 4, edge);
            canvas.DrawCircle(x + 88, 392, 4, knob);
        }
    }
}
