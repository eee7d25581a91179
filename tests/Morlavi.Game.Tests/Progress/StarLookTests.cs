using Morlavi.Engine.Rendering;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Progress;

/// <summary>
/// A star not earned must still read as a star place: its outline, as painted, stands at 3:1 or
/// more against what it is drawn on, so one, two and three stars never look alike.
/// </summary>
public class StarLookTests : GameTestBase
{
    public static TheoryData<string> Grounds => ["tile", "current tile", "win card"];

    [Theory]
    [MemberData(nameof(Grounds))]
    public void An_unearned_stars_outline_has_3_to_1_contrast_against_its_ground(string ground)
    {
        var menu = MenuArt.For(Runtime);
        var progress = ProgressArt.For(Runtime);
        var (star, back, region) = ground switch
        {
            // The third place of a one-star row, on the tile it stands on.
            "tile" => (progress.StarRows[1], Centre(menu.Tile), (X: 100, Y: 0, W: 50, H: ProgressArt.RowHeight)),
            "current tile" => (progress.StarRows[1], Centre(menu.CurrentTile), (X: 100, Y: 0, W: 50, H: ProgressArt.RowHeight)),
            _ => (progress.StarMissing, Palette.Card, (X: 0, Y: 0, W: 96, H: 96)),
        };

        var outline = OutlineOver(star.Texture, region, back);
        Assert.True(Contrast(outline, back) >= 3.0, $"outline {outline} on {back}: {Contrast(outline, back):0.00}:1");
    }

    [Fact]
    public void The_found_counter_is_no_star()
    {
        var art = GameArt.For(Runtime);
        // A star has five points: a ray from the centre leaves it at five angles and stays in it at
        // the five between. The found tick sits in a round disc: the same distance at every angle.
        var found = art.CounterFound.Texture;
        var reach = Enumerable.Range(0, 10).Select(i => Reach(found, i * MathF.PI / 5 - MathF.PI / 2)).ToArray();
        Assert.True(reach.Max() - reach.Min() <= 3, $"reach by angle: {string.Join(", ", reach)}");
    }

    private static Color Centre(Sprite tile) => tile.Texture.GetPixel(tile.Texture.Width / 2, tile.Texture.Height / 2);

    /// <summary>The most opaque pixel of the region (the outline) laid over the ground.</summary>
    private static Color OutlineOver(Texture texture, (int X, int Y, int W, int H) region, Color back)
    {
        var best = default(Color);
        for (var y = region.Y; y < region.Y + region.H; y++)
        for (var x = region.X; x < region.X + region.W; x++)
        {
            var c = texture.GetPixel(x, y);
            if (c.A > best.A) best = c;
        }
        var a = best.A / 255f;
        byte Mix(byte f, byte b) => (byte)MathF.Round(f * a + b * (1 - a));
        return new Color(Mix(best.R, back.R), Mix(best.G, back.G), Mix(best.B, back.B));
    }

    private static int Reach(Texture texture, float angle)
    {
        int cx = texture.Width / 2, cy = texture.Height / 2, r = 0;
        while (r < cx && texture.GetPixel((int)(cx + r * MathF.Cos(angle)), (int)(cy + r * MathF.Sin(angle))).A > 128) r++;
        return r;
    }

    private static double Contrast(Color a, Color b)
    {
        double l1 = Luminance(a), l2 = Luminance(b);
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
