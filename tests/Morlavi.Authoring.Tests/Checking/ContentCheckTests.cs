using Morlavi.Authoring.Painting;
using SkiaSharp;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Levels;
using Morlavi.Game.Gameplay;

namespace Morlavi.Authoring.Tests.Checking;

public sealed class ContentCheckTests
{
    // Level 1's laid-out boxes: 64-pixel squares, most of them turned.
    private static readonly LevelSpot Spot = TellingRows.For(1)!;

    private static byte[] Blank() => Enumerable.Repeat((byte)200, PictureFrame.Width * PictureFrame.Height * 4).ToArray();

    /// <summary>
    /// Sets the three colour bytes and leaves the fourth alone; rows are stored one after another,
    /// hence y times the width plus x.
    /// </summary>
    private static void Paint(byte[] picture, int x, int y, byte value)
    {
        var i = (y * PictureFrame.Width + x) * 4;
        picture[i] = picture[i + 1] = picture[i + 2] = value;
    }

    /// <summary>Darkens a square of the given half size around each box's centre.</summary>
    private static byte[] WithChanges(int halfSize, byte value = 20, params int[] skip)
    {
        var picture = Blank();
        for (var k = 0; k < 5; k++)
        {
            // Indexes count from 0 while the messages count from 1, so skipping 2 leaves
            // "difference 3" unchanged; -1 matches no box.
            if (skip.Contains(k)) continue;
            var box = SpotBox.Of(Spot, k);
            // The upper bound is excluded, so a half size of 12 paints 24 × 24 = 576 pixels and 5
            // paints 10 × 10 = 100.
            for (var dy = -halfSize; dy < halfSize; dy++)
                for (var dx = -halfSize; dx < halfSize; dx++)
                    Paint(picture, (int)box.CentreX + dx, (int)box.CentreY + dy, value);
        }
        return picture;
    }

    [Fact]
    public void Strong_changes_inside_every_box_pass()
    {
        Assert.Empty(ContentCheck.Compare(17, Spot, Blank(), WithChanges(12)));
    }

    [Fact]
    public void A_single_pixel_changed_outside_the_boxes_fails_naming_the_level_and_the_place()
    {
        var second = WithChanges(12);
        // 199 against the background's 200 is the smallest possible step, so this shows that no
        // tolerance applies outside the boxes.
        Paint(second, 280, 20, 199);

        // Single also proves that the five painted boxes raise no fault of their own.
        var fault = Assert.Single(ContentCheck.Compare(17, Spot, Blank(), second));

        Assert.Equal("Level 17: 1 pixels differ outside the marker boxes, the first at (280, 20).", fault);
    }

    [Fact]
    public void A_pixel_inside_a_turned_box_bounds_but_outside_the_box_itself_is_outside()
    {
        // Difference 2 is turned by about 80°; its upright bounding square's corner is not in the box.
        var box = SpotBox.Of(Spot, 1);
        // Going 0.7 of the radius along both axes lands about 0.99 of the radius from the centre
        // (0.7 × √2), near a corner of the upright square.
        var corner = ((int)(box.CentreX - box.OuterRadius * 0.7f), (int)(box.CentreY - box.OuterRadius * 0.7f));
        // Guards the test's own premise: if the layout changed so that the box covered this pixel,
        // the test would stop here. Adding 0.5 samples the pixel's centre.
        Assert.False(box.Contains(corner.Item1 + 0.5f, corner.Item2 + 0.5f));
        var second = WithChanges(12);
        Paint(second, corner.Item1, corner.Item2, 0);

        Assert.Contains(ContentCheck.Compare(17, Spot, Blank(), second), f => f.Contains("outside the marker boxes"));
    }

    [Fact]
    public void The_pixels_at_every_corner_of_a_turned_box_are_inside_it()
    {
        // The check tests a pixel against a box only near it; the corners are the farthest its pixels
        // lie, and a box turned by 45° puts them farthest out each way (box 2 has a corner off the picture: its pixels at the edge stand in).
        var turned = new LevelSpot { image = "level_17", x = Spot.x, y = Spot.y, lx = Spot.lx, ly = Spot.ly, rz = [45f, 30f, 0f, 60f, 135f] };
        var second = Blank();
        var corners = 0;
        for (var k = 0; k < 5; k++)
        {
            var box = SpotBox.Of(turned, k);
            foreach (var (cx, cy) in box.Corners())
            {
                var (x, y) = Enumerable.Range(-3, 7).SelectMany(dy => Enumerable.Range(-3, 7).Select(dx => ((int)cx + dx, (int)cy + dy)))
                    .Where(p => p.Item1 >= 0 && p.Item1 < PictureFrame.Width && box.Contains(p.Item1 + 0.5f, p.Item2 + 0.5f))
                    .DefaultIfEmpty((-1, -1))
                    .MaxBy(p => MathF.Max(MathF.Abs(p.Item1 + 0.5f - box.CentreX), MathF.Abs(p.Item2 + 0.5f - box.CentreY)));
                if (x < 0) continue;
                Paint(second, x, y, 0);
                corners++;
            }
        }

        Assert.Equal(20, corners);
        Assert.DoesNotContain(ContentCheck.Compare(17, turned, Blank(), second), f => f.Contains("outside the marker boxes"));
    }

    /// <summary>
    /// Each row spoils one thing against the passing case of half size 12 and value 20: a missing
    /// box, a small square, or a value only 10 below the background.
    /// </summary>
    [Theory]
    [InlineData(12, 20, 2, "difference 3")]   // nothing changed in box 3
    [InlineData(5, 20, -1, "difference 1")]   // a 10 × 10 change is too small to see
    [InlineData(12, 190, -1, "difference 1")] // a faint change is too weak to see
    public void A_box_without_a_visible_difference_fails_naming_it(int halfSize, byte value, int skip, string expected)
    {
        var faults = ContentCheck.Compare(17, Spot, Blank(), WithChanges(halfSize, value, skip));

        Assert.Contains(faults, f => f.StartsWith("Level 17: " + expected, StringComparison.Ordinal));
    }
}

public sealed class ColourBlindCheckTests
{
    private static readonly LevelSpot Spot = TellingRows.For(1)!;

    private static byte[] Filled(byte r, byte g, byte b)
    {
        var picture = new byte[PictureFrame.Width * PictureFrame.Height * 4];
        // Alpha is set to 255 here because the array starts out as zeros.
        for (var i = 0; i < picture.Length; i += 4) { picture[i] = r; picture[i + 1] = g; picture[i + 2] = b; picture[i + 3] = 255; }
        return picture;
    }

    /// <summary>Picture 2 of a plain background with a 20 × 20 square of <paramref name="colour"/> in every box.</summary>
    private static byte[] Squares((byte R, byte G, byte B) background, (byte R, byte G, byte B) colour)
    {
        var picture = Filled(background.R, background.G, background.B);
        for (var k = 0; k < 5; k++)
        {
            var box = SpotBox.Of(Spot, k);
            // Offsets from -10 to 9 on both axes give 400 pixels per box, the count the ceiling
            // test relies on.
            for (var dy = -10; dy < 10; dy++)
                for (var dx = -10; dx < 10; dx++)
                {
                    var i = (((int)box.CentreY + dy) * PictureFrame.Width + (int)box.CentreX + dx) * 4;
                    picture[i] = colour.R; picture[i + 1] = colour.G; picture[i + 2] = colour.B;
                }
        }
        return picture;
    }

    [Fact]
    public void A_red_green_swap_of_equal_lightness_fails_for_the_red_green_blind_and_names_them()
    {
        // A red and a green of about the same lightness: plain to most, nearly one colour to protans and deutans.
        var faults = ContentCheck.Compare(3, Spot, Squares((0, 0, 0), (200, 60, 40)),
            Squares((0, 0, 0), (95, 115, 40)));

        Assert.Contains(faults, f => f.StartsWith("Level 3: difference 1", StringComparison.Ordinal) && f.Contains("for a protanope"));
        Assert.Contains(faults, f => f.Contains("for a deuteranope"));
        // A "changes only" fault without " for " would name no kind of viewer, so its absence
        // shows that only the simulations object.
        Assert.DoesNotContain(faults, f => f.Contains("changes only") && !f.Contains(" for "));
    }

    [Fact]
    public void A_recolour_that_also_changes_lightness_passes_every_simulation()
    {
        // Green rises from 60 to 230 while red falls from 200 to 120, so the squares differ in
        // brightness as well as hue.
        Assert.Empty(ContentCheck.Compare(3, Spot, Squares((0, 0, 0), (200, 60, 40)), Squares((0, 0, 0), (120, 230, 140))));
    }

    [Fact]
    public void A_difference_over_the_level_ceiling_fails()
    {
        // White on black makes all 400 pixels of each square count as visible, which is 100 over
        // the ceiling of 300 passed here.
        var faults = ContentCheck.Compare(3, Spot, Filled(0, 0, 0), Squares((0, 0, 0), (255, 255, 255)), 300, out var measures);

        Assert.All(measures, m => Assert.Equal(400, m.Visible));
        Assert.Contains(faults, f => f.Contains("more than the 300 this level allows"));
    }
}

public sealed class ShownPictureCheckTests
{
    private static readonly LevelSpot Spot = TellingRows.For(1)!;

    private static SKBitmap Grey()
    {
        var bitmap = new SKBitmap(new SKImageInfo(PictureFrame.Width, PictureFrame.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(128, 128, 128));
        return bitmap;
    }

    /// <summary>Grey with a square patch of <paramref name="side"/> pixels in every box, coloured by <paramref name="colour"/>(x, y).</summary>
    private static SKBitmap Patches(int side, Func<int, int, SKColor> colour)
    {
        var bitmap = Grey();
        for (var k = 0; k < 5; k++)
        {
            var box = SpotBox.Of(Spot, k);
            for (var dy = 0; dy < side; dy++)
                for (var dx = 0; dx < side; dx++)
                    bitmap.SetPixel((int)box.CentreX - side / 2 + dx, (int)box.CentreY - side / 2 + dy, colour(dx, dy));
        }
        return bitmap;
    }

    private static IReadOnlyList<string> Check(int level, SKBitmap first, SKBitmap second, bool shipped)
    {
        byte[] a = first.GetPixelSpan().ToArray(), b = second.GetPixelSpan().ToArray();
        var shownA = shipped ? LevelPainter.Shown(LevelPainter.Encode(first)) : a;
        var shownB = shipped ? LevelPainter.Shown(LevelPainter.Encode(second)) : b;
        return ContentCheck.Compare(level, Spot, a, b, shownA, shownB, int.MaxValue, out _);
    }

    public static TheoryData<string, SKColor, SKColor, Func<int, bool>, string> Recolours => new()
    {
        // Two colours of one lightness in one-pixel stripes, swapped: every pixel changes on the canvas,
        // but the JPEG keeps colour at half resolution, so the stored picture hardly changes at all.
        { "fine stripes swapped", new SKColor(210, 70, 60), new SKColor(40, 140, 150), x => x % 2 == 0, "difference 1 at (2.16, 1.04) changes only 0 pixels visibly, 150 needed." },
        // A light green turned lilac: plain on the canvas for every eyesight, lost to a tritanope once stored.
        { "a green turned lilac", new SKColor(0x98, 0xDE, 0x5A), new SKColor(0xB7, 0x88, 0xF3), _ => true, "pixels visibly for a tritanope (blue-yellow colour blindness), 150 needed." },
    };

    [Theory]
    [MemberData(nameof(Recolours))]
    public void A_recolour_that_the_jpeg_takes_away_passes_on_the_canvas_and_fails_on_what_ships(string _, SKColor from, SKColor to, Func<int, bool> first, string expected)
    {
        using var before = Patches(20, (x, _) => first(x) ? from : to);
        using var after = Patches(20, (x, _) => first(x) ? to : from);

        Assert.Empty(Check(60, before, after, shipped: false));
        var faults = Check(60, before, after, shipped: true);

        Assert.Contains(faults, f => f.StartsWith("Level 60: difference 1", StringComparison.Ordinal) && f.EndsWith(expected, StringComparison.Ordinal));
    }

    public static TheoryData<int, int, string?> Floors => new()
    {
        { 60, 16, null },
        { 30, 16, "Level 30: difference 1 at (2.16, 1.04) changes only 256 pixels visibly, 300 needed." },
        { 30, 20, null },
        { 60, 11, "Level 60: difference 1 at (2.16, 1.04) changes only 121 pixels visibly, 150 needed." },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_difference_under_its_level_size_floor_fails(int level, int side, string? expected)
    {
        using var first = Grey();
        using var second = Patches(side, (_, _) => new SKColor(250, 250, 250));

        var faults = Check(level, first, second, shipped: false);

        if (expected is null) Assert.Empty(faults);
        else Assert.Equal(expected, faults[0]);
    }
}
