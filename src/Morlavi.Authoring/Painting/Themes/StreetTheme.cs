/*
 * Paints a street from back to front: sky and clouds, a row of houses standing on y = 320, then
 * pavement, kerb, road and two trees. One draw in three makes it evening, which changes the sky,
 * dims the clouds and lets House light windows. House takes numbers from the same random source as
 * the backdrop, so its draws are part of the sequence that a seed fixes. The trees come last and
 * stand in front of the houses.
 */
using Morlavi.Authoring.Painting.Props;
using Morlavi.Authoring.Painting.Rendering;
using SkiaSharp;

namespace Morlavi.Authoring.Painting.Themes;

/// <summary>A town street: a row of coloured houses with lit windows, trees, pavement and road.</summary>
public sealed class StreetTheme : Theme
{
    public override string Name => "street";
    public override IReadOnlyList<PropKind> Props { get; } = [PropKind.Car, PropKind.Cat, PropKind.Umbrella, PropKind.Balloon];
    public override IReadOnlyList<SKColor> Palette { get; } =
        [new(0xE5, 0x39, 0x35), new(0x1E, 0x88, 0xE5), new(0xFD, 0xD8, 0x35), new(0x43, 0xA0, 0x47), new(0x8E, 0x24, 0xAA), new(0xFF, 0x70, 0x43)];

    private static readonly SKColor[] Walls =
        [new(0xF2, 0xB5, 0x8C), new(0xA8, 0xD0, 0xE6), new(0xF7, 0xE1, 0x9A), new(0xC5, 0xE1, 0xA5), new(0xE8, 0xB4, 0xC8), new(0xD7, 0xCC, 0xC8)];

    /// <summary>
    /// The first line lies on the pavement (320 to 348), the second on the road, which starts at
    /// 351.
    /// </summary>
    public override IReadOnlyList<float> RestingLines { get; } = [340f, 430f];

    public override void PaintBackdrop(SKCanvas canvas, Random random)
    {
        var evening = random.Next(3) == 0;
        Scenery.Sky(canvas, 300, evening ? new SKColor(0x3D, 0x4E, 0x9A) : new SKColor(0x7E, 0xC4, 0xF2),
            evening ? new SKColor(0xF6, 0xA6, 0x7C) : new SKColor(0xE4, 0xF4, 0xFF));
        for (var i = 0; i < 2; i++) Scenery.Cloud(canvas, Between(random, 40, 520), Between(random, 30, 70), Between(random, 22, 34), (byte)(evening ? 150 : 230));

        // Starting up to 30 left of the edge lets the first house be cut off, so the row does not
        // always begin with a whole wall.
        var x = -Between(random, 0, 30);
        while (x < Width)
        {
            var w = Between(random, 80, 120);
            var h = Between(random, 140, 210);
            House(canvas, random, x, 320, w, h, Walls[random.Next(Walls.Length)], evening);
            // Width and gap are both positive, so the loop ends once a house or its gap reaches
            // the right edge.
            x += w + Between(random, 4, 14);
        }

        using (var pavement = Ink.Fill(new SKColor(0xC9, 0xC4, 0xBC))) canvas.DrawRect(0, 320, Width, 28, pavement);
        // The kerb overlaps the last 2 pixels of pavement and ends at 351, exactly where the road
        // begins.
        using (var kerb = Ink.Fill(new SKColor(0x9E, 0x98, 0x90))) canvas.DrawRect(0, 346, Width, 5, kerb);
        using (var road = Ink.VerticalGradient(351, Height, new SKColor(0x55, 0x58, 0x60), new SKColor(0x3C, 0x3E, 0x44)))
            canvas.DrawRect(0, 351, Width, Height - 351, road);
        using var dash = Ink.Fill(new SKColor(0xF5, 0xF0, 0xE0));
        // Dashes are 44 long with gaps of 36; the random start only slides the pattern along.
        for (var d = Between(random, -40, 0); d < Width; d += 80) canvas.DrawRoundRect(d, 392, 44, 6, 3, 3, dash);

        for (var i = 0; i < 2; i++) Tree(canvas, Between(random, 30, 530), 330);
    }

    private static void House(SKCanvas canvas, Random random, float x, float ground, float w, float h, SKColor wall, bool evening)
    {
        using (var wallPaint = Ink.Fill(wall)) canvas.DrawRect(x, ground - h, w, h, wallPaint);
        using (var roof = Ink.Fill(Ink.Darker(wall, 0.45f)))
        {
            using var path = new SKPath();
            // The eaves stick out 6 on each side, so with a gap under 12 the next house is painted
            // over the edge of this roof.
            path.AddPoly([new(x - 6, ground - h), new(x + w / 2, ground - h - Between(random, 30, 50)), new(x + w + 6, ground - h)]);
            canvas.DrawPath(path, roof);
        }
        var lit = new SKColor(0xFF, 0xE0, 0x82);
        var dark = new SKColor(0x6C, 0x8C, 0xA8);
        using var frame = Ink.Stroke(SKColors.White, 2);
        // Windows are 28 high and 46 apart, and the last row must start more than 70 above the
        // ground. With ground 320 and h 140, rows start at 198 and 244; 290 is too low.
        for (var row = ground - h + 18; row < ground - 70; row += 46)
        {
            // A window must end more than 6 short of the right wall. A width of 80 gives columns
            // at 12 and 46 from the left wall, a width of 120 adds one at 80.
            for (var col = x + 12; col + 24 < x + w - 6; col += 34)
            {
                // By day the test stops at evening and takes no random number; in the evening each
                // window takes one, and about two in three are lit.
                using var glass = Ink.Fill(evening && random.Next(3) > 0 ? lit : dark);
                canvas.DrawRect(col, row, 24, 28, glass);
                canvas.DrawRect(col, row, 24, 28, frame);
                canvas.DrawLine(col + 12, row, col + 12, row + 28, frame);
            }
        }
        // The door comes after the windows because it can overlap them: at h 140 the lower row
        // ends at 272 and the door starts at 270.
        using var door = Ink.Fill(Ink.Darker(wall, 0.55f));
        canvas.DrawRoundRect(x + w / 2 - 12, ground - 50, 24, 50, 4, 4, door);
    }

    private static void Tree(SKCanvas canvas, float x, float ground)
    {
        using (var trunk = Ink.Fill(new SKColor(0x7A, 0x52, 0x34))) canvas.DrawRect(x - 5, ground - 60, 10, 60, trunk);
        using var crown = Ink.Fill(new SKColor(0x4C, 0xA0, 0x4E));
        using var light = Ink.Fill(new SKColor(0x6C, 0xBE, 0x5E));
        // The crown reaches down to 50 above the ground and so hides the top 10 of the trunk.
        canvas.DrawCircle(x, ground - 80, 30, crown);
        canvas.DrawCircle(x - 8, ground - 88, 14, light);
    }
}
