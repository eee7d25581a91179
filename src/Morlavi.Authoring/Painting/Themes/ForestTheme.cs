/*
 * Builds depth by painting from far to near: sky, three bands of firs, light rays, ground, then
 * large trunks and moss. Each nearer fir band is darker, lower and bigger than the one behind it
 * and covers its foot, so the order of the calls carries the effect. Variation comes from the
 * Random passed in, which is consumed in drawing order.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>A forest: misty layers of fir trees, sun rays through the trunks and a mossy floor.</summary>
public sealed class ForestTheme : Theme
{
    public override string Name => "forest";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Mushroom, PropKind.PineTree, PropKind.Acorn, PropKind.Leaf];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xD8, 0x43, 0x15), new(0xFF, 0xB3, 0x00), new(0x6A, 0x1B, 0x9A), new(0x1E, 0x88, 0xE5), new(0xE9, 0x1E, 0x63), new(0xF9, 0xF6, 0xEE)];

    /// <summary>
    /// All three lie below 335, where the foreground trunks end.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [360f, 400f, 432f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        Scenery.Sky(canvas, 300, new SKColor(0xCF, 0xE8, 0xD0), new SKColor(0xFF, 0xF4, 0xD6));
        SKColor[] layers = [new(0xA5, 0xC9, 0xA8), new(0x76, 0xA9, 0x7C), new(0x4E, 0x85, 0x58)];
        for (var layer = 0; layer < layers.Length; layer++)
        {
            using var fir = Ink.Fill(layers[layer]);
            // Over the three layers baseY is 190, 235, 280 and size 40, 56, 72. The colours,
            // listed from pale to dark, set how many layers there are.
            var baseY = 190 + layer * 45;
            var size = 40 + layer * 16;
            // Starting left of the picture and running past its right side leaves firs cut off by
            // both edges. A fir is 1.1 times size wide and the step 0.7 to 1.2 times, so
            // neighbours mostly overlap. The step must stay positive or the loop would not end.
            for (var x = Between(random, -30, 0); x < Width + 40; x += Between(random, size * 0.7f, size * 1.2f))
            {
                var h = Between(random, size * 2.2f, size * 3.2f);
                using var path = new SKPath();
                path.AddPoly([new(x - size * 0.55f, baseY), new(x, baseY - h), new(x + size * 0.55f, baseY)]);
                canvas.DrawPath(path, fir);
            }
            using var floor = Ink.Fill(layers[layer]);
            // This strip in the layer's own colour joins its firs at the foot. It is 50 high while
            // layers are 45 apart, so the next strip overlaps it and no sky shows between them.
            canvas.DrawRect(0, baseY - 1, Width, 50, floor);
        }

        using (var ray = Ink.Fill(new SKColor(0xFF, 0xFA, 0xE0, 45)))
        {
            for (var i = 0; i < 4; i++)
            {
                var x = Between(random, 0, Width);
                using var path = new SKPath();
                // Leans left and widens from 30 at the top to 70 at the bottom; the ground and
                // trunks are painted over it afterwards.
                path.AddPoly([new(x, 0), new(x + 30, 0), new(x - 60, Height), new(x - 130, Height)]);
                canvas.DrawPath(path, ray);
            }
        }
        Scenery.Ground(canvas, 320, new SKColor(0x6B, 0x8E, 0x3C), new SKColor(0x4A, 0x63, 0x2A));
        using var trunk = Ink.Fill(new SKColor(0x6D, 0x4C, 0x36));
        using var bark = Ink.Stroke(new SKColor(0x4E, 0x34, 0x24), 2);
        for (var i = 0; i < 3; i++)
        {
            var x = Between(random, 10, 550);
            var w = Between(random, 22, 36);
            canvas.DrawRect(x - w / 2, 0, w, 335, trunk);
            // Marks are 18 long and start at least 40 apart, so they never touch; they run halfway
            // between the trunk's left edge and its middle.
            for (var y = Between(random, 10, 40); y < 320; y += Between(random, 40, 70))
                canvas.DrawLine(x - w / 4, y, x - w / 4 + 3, y + 18, bark);
        }
        using var moss = Ink.Fill(new SKColor(0x8B, 0xB5, 0x4A, 200));
        // Centres start at 330 and the ovals are only 4 high either way, so the patches stay below
        // the ground's 320.
        for (var i = 0; i < 30; i++) canvas.DrawOval(Between(random, 0, Width), Between(random, 330, Height), Between(random, 6, 16), 4, moss);
    }
}
