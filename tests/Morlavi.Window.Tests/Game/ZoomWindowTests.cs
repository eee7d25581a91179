using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Game;

/// <summary>Level 1 zoomed in the real window: both pictures at 2.5× around a found difference, each clipped to its frame.</summary>
public sealed class ZoomWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    [Fact]
    public void A_double_click_on_a_found_difference_shows_both_pictures_at_2_5x_around_it_clipped_to_their_frames()
    {
        var path = Screenshot.NewPath("zoom");
        // The first click finds difference 4, the second (a tenth of a second later) zooms in around it.
        using (var game = GameProcess.Start(display, "--level", "1", "--screenshot", path, "--frames", (Opened + 70).ToString(),
                   "--click", Click(LetsPlay, Opened), "--click", Click(Difference(4), Opened + 20), "--click", Click(Difference(4), Opened + 23)))
            Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);

        foreach (var at in new[] { Difference(4), Difference(4, twin: true) })
        {
            // At 2.5× the ring (45 pixels across at 1×) stands well outside the middle of the difference.
            Assert.True(shot.Count(at.X - 15, at.Y - 15, 30, 30, IsFoundRing) < 10, $"a 1× ring at {at}");
            Assert.True(shot.Count(at.X - 70, at.Y - 70, 140, 140, IsFoundRing) > 400, $"no zoomed ring around {at}");
        }
        // Clipped: the bars keep their hearts, and the picture's colours stop at the frame.
        Assert.True(shot.Count(LifeIcon(0).X - 12, LifeIcon(0).Y - 10, 24, 20, IsRed) > 60, "the top bar was drawn over");
        var bar = shot.At(270, 930);
        Assert.True(bar.B > bar.R + 40, $"the bottom bar is {bar}");
    }

    /// <summary>An empty spot of picture 1, well away from level 1's differences.</summary>
    private static readonly (int X, int Y) EmptySpot = ToScreen(0.9f, 3.6f);

    [WindowTheory]
    [InlineData(true)]   // a double click: zoomed in, all three hearts kept, the badge says so
    [InlineData(false)]  // one click: the third heart is lost, the view stays at 1×
    public void A_double_click_on_an_empty_spot_zooms_without_costing_a_life_and_a_single_click_still_costs_one(bool twice)
    {
        var path = Screenshot.NewPath("zoom-double");
        var arguments = new List<string> { "--level", "1", "--screenshot", path, "--frames", (Opened + 110).ToString(),
            "--click", Click(LetsPlay, Opened), "--click", Click(EmptySpot, Opened + 20) };
        if (twice) arguments.AddRange(["--click", Click(EmptySpot, Opened + 24)]);
        using (var game = GameProcess.Start(display, [.. arguments]))
            Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);

        var third = shot.Count(LifeIcon(2).X - 12, LifeIcon(2).Y - 10, 24, 20, IsRed);
        Assert.True(twice ? third > 60 : third < 20, $"the third heart has {third} red pixels");
        Assert.True(shot.Count(LifeIcon(0).X - 12, LifeIcon(0).Y - 10, 24, 20, IsRed) > 60, "the first heart should be full");
        // The zoom badge over the top right corner of picture 1: white "2.5×" and a cross on a dark pill.
        var badge = shot.Count(ZoomBadge.X, ZoomBadge.Y, ZoomBadge.W, ZoomBadge.H, c => c.Brightness > 235);
        Assert.True(twice ? badge > 150 : badge < 40, $"the zoom badge area has {badge} white pixels");
    }
}
