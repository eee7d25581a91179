/*
 * Paints a lawn scene from the sky forwards, using the shared scenery helpers for sky, sun,
 * clouds, hills and ground, and drawing the fence, bushes and grass itself. Later calls cover
 * earlier ones: clouds may cross the sun, planks hide parts of the rails, and bushes hide the feet
 * of planks. The fence is the same in every picture, while sun, clouds, bushes and grass take
 * their places from the Random passed in.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>A sunny garden: sky, clouds, hills, a white picket fence and bushes on a lawn.</summary>
public sealed class GardenTheme : Theme
{
    public override string Name => "garden";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Flower, PropKind.Butterfly, PropKind.Ladybug, PropKind.Balloon];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xE8, 0x3F, 0x6F), new(0xFF, 0xB4, 0x00), new(0x7B, 0x4B, 0xD6), new(0x1E, 0x88, 0xE5), new(0xFF, 0x6F, 0x3C), new(0xF4, 0xF1, 0xEA)];

    /// <summary>
    /// The highest line, 330, is below the bushes, whose circles reach down to 324.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [330f, 380f, 430f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        Scenery.Sky(canvas, 260, new SKColor(0x6F, 0xB8, 0xF0), new SKColor(0xD8, 0xF0, 0xFF));
        Scenery.Sun(canvas, Between(random, 60, 500), Between(random, 45, 80), 30, new SKColor(0xFF, 0xE0, 0x6A));
        for (var i = 0; i < 3; i++) Scenery.Cloud(canvas, Between(random, 40, 520), Between(random, 40, 120), Between(random, 28, 45));
        Scenery.Hills(canvas, random, 210, 60, new SKColor(0x8C, 0xC8, 0x6E), new SKColor(0x5E, 0xA4, 0x4E));
        Scenery.Ground(canvas, 260, new SKColor(0x7C, 0xC5, 0x5A), new SKColor(0x4E, 0x96, 0x3E));

        // The fence runs across the lawn; bushes stand in front of it.
        using var plank = Ink.Fill(new SKColor(0xFB, 0xF8, 0xF0));
        using var plankEdge = Ink.Stroke(new SKColor(0xC8, 0xC0, 0xB0), 1.5f);
        using var rail = Ink.Fill(new SKColor(0xEE, 0xE9, 0xDE));
        canvas.DrawRect(0, 240, Width, 10, rail);
        canvas.DrawRect(0, 272, Width, 10, rail);
        // Planks are 22 wide on a step of 34, which leaves gaps of 12 where the two rails, painted
        // first, show through.
        for (var x = 6f; x < Width; x += 34)
        {
            using var path = new SKPath();
            // Five points make a plank with a pointed top: shoulders at 228, the tip at 216 over
            // the middle, the foot at 300.
            path.AddPoly([new(x, 300), new(x, 228), new(x + 11, 216), new(x + 22, 228), new(x + 22, 300)]);
            canvas.DrawPath(path, plank);
            canvas.DrawPath(path, plankEdge);
        }
        for (var i = 0; i < 5; i++)
        {
            var x = Between(random, 0, Width);
            var shade = Ink.Mix(new SKColor(0x3F, 0x8E, 0x3A), new SKColor(0x5C, 0xAE, 0x4A), (float)random.NextDouble());
            using var bush = Ink.Fill(shade);
            // Four overlapping circles form one bush centred on x: offsets -27, -9, 9 and 27, with
            // the second and fourth raised by 10 for an uneven top. With radius 24 a bush spans
            // 102 pixels, and its lower circles cover the plank feet at 300.
            for (var j = 0; j < 4; j++) canvas.DrawCircle(x + j * 18 - 27, 300 - (j % 2) * 10, 24, bush);
        }
        using var blade = Ink.Stroke(new SKColor(0x3E, 0x86, 0x34), 2);
        for (var i = 0; i < 90; i++)
        {
            var x = Between(random, 0, Width);
            var y = Between(random, 320, Height);
            // The blade grows upwards from its root, so y is reduced; a root at 320 can put the
            // tip as high as 308, in front of a bush.
            canvas.DrawLine(x, y, x + Between(random, -4, 4), y - Between(random, 6, 12), blade);
        }
    }
}
