/*
 * Paints a playroom from back to front: striped wallpaper, two shelves with random books, then the
 * floor with a rug. The shelf boards and the floor lie where the resting lines put the props, so
 * the two sets of heights must change together. Wallpaper, books and rug are drawn from the given
 * random source in a fixed order, and the number of books decides how many draws follow.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>A child's room: striped wallpaper, two wooden shelves with books, and a soft rug.</summary>
public sealed class ToyShelfTheme : Theme
{
    public override string Name => "toy shelf";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Block, PropKind.BeachBall, PropKind.Car, PropKind.Teddy, PropKind.Star];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xE5, 0x39, 0x35), new(0x1E, 0x88, 0xE5), new(0xFD, 0xD8, 0x35), new(0x43, 0xA0, 0x47), new(0x8E, 0x24, 0xAA), new(0xA1, 0x6E, 0x45)];

    private static readonly SKColor[] Papers = [new(0xFF, 0xF3, 0xE0), new(0xE3, 0xF2, 0xFD), new(0xF3, 0xE5, 0xF5), new(0xE8, 0xF5, 0xE9)];

    /// <summary>
    /// The first two are the tops of the shelf boards painted in PaintBackdrop; the third lies on
    /// the floor, which starts at 360.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [150f, 275f, 420f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        var paper = Papers[random.Next(Papers.Length)];
        using (var wall = Ink.Fill(paper)) canvas.DrawRect(0, 0, Width, Height, wall);
        // Stripes are a slightly darker tone of the chosen paper, 20 wide with 24 between them,
        // and stop at 360 where the floor takes over.
        using (var stripe = Ink.Fill(Ink.Darker(paper, 0.06f)))
            for (var x = 0f; x < Width; x += 44) canvas.DrawRect(x, 0, 20, 360, stripe);

        foreach (var shelfY in new[] { 150f, 275f })
        {
            using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 35))) canvas.DrawRect(10, shelfY + 14, Width - 20, 8, shadow);
            using (var board = Ink.Fill(new SKColor(0xB5, 0x83, 0x57))) canvas.DrawRect(10, shelfY, Width - 20, 14, board);
            // This darker strip is painted over the lowest 4 pixels of the board to give it a
            // front edge.
            using (var front = Ink.Fill(new SKColor(0x9A, 0x6B, 0x43))) canvas.DrawRect(10, shelfY + 10, Width - 20, 4, front);
            var x = Between(random, 20, 140);
            // The upper bound is exclusive, so a shelf gets 3 to 6 books.
            var books = random.Next(3, 7);
            for (var b = 0; b < books && x < Width - 40; b++)
            {
                var w = Between(random, 12, 22);
                // The upper shelf and its shadow end at 172 and the lower shelf starts at 275, so
                // even a book of 80 leaves 23 pixels free.
                var h = Between(random, 50, 80);
                using var book = Ink.Fill(Palette[random.Next(Palette.Count)].WithAlpha(220));
                canvas.DrawRoundRect(x, shelfY - h, w, h, 2, 2, book);
                using var band = Ink.Fill(new SKColor(0xFF, 0xFF, 0xFF, 120));
                canvas.DrawRect(x, shelfY - h + 8, w, 4, band);
                x += w + 1;
            }
        }
        using (var floor = Ink.VerticalGradient(360, Height, new SKColor(0xC8, 0x9F, 0x74), new SKColor(0xA8, 0x7F, 0x56)))
            canvas.DrawRect(0, 360, Width, Height - 360, floor);
        using var rug = Ink.Fill(new SKColor(0xE5, 0x73, 0x73, 200));
        // The oval is 340 wide and 52 high; at either end of the range it stays inside the picture
        // and on the floor.
        canvas.DrawOval(Between(random, 200, 360), 408, 170, 26, rug);
        using var rim = Ink.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 160), 3);
        canvas.DrawOval(Between(random, 200, 360), 408, 150, 18, rim);
    }
}
