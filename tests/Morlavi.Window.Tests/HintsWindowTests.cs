using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests;

/// <summary>The hint button in the real window: spinners over a difference, and the rewarded-video overlay.</summary>
public sealed class HintsWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    // Level 6 (no tutorial, no rate prompt) at the window's 540 × 960 game area.
    private const string HintButton = "430,908";
    private const int Playing = 40;
    private static readonly Rgb OverlayBackdrop = new(16, 28, 56);

    private Screenshot Run(string name, int frames, bool debug, params int[] hintPresses)
    {
        var path = Screenshot.NewPath(name);
        var arguments = new List<string> { "--level", "6", "--offline", "--screenshot", path, "--frames", frames.ToString() };
        if (debug) arguments.Add("--debug");
        foreach (var frame in hintPresses) arguments.AddRange(["--click", $"{HintButton}@{frame}"]);
        using var game = GameProcess.Start(display, [.. arguments]);
        Assert.True(game.WaitForExit() == 0, game.Output);
        return Screenshot.Load(path);
    }

    [WindowFact]
    public void A_hint_spins_marks_over_the_same_difference_on_both_pictures()
    {
        using var before = Run("hints-none", Playing + 12, debug: false);
        using var after = Run("hints-spinners", Playing + 12, debug: false, Playing);

        // The picture areas: 30..510 across, picture 1 from 103 to 480 down, picture 2 from 482 to 858.
        var top = Changed(before, after, 30, 103, 480, 377);
        var bottom = Changed(before, after, 30, 482, 480, 376);
        Assert.True(top > 300, $"only {top} pixels changed over picture 1");
        Assert.True(bottom > 300, $"only {bottom} pixels changed over picture 2");
        Assert.InRange(top, bottom / 2, bottom * 2); // the same spinner on both
        Assert.True(Changed(before, after, 440, 880, 60, 56) > 20, "the credit on the button did not change");
    }

    [WindowFact]
    public void With_no_credit_the_button_plays_a_full_screen_video_with_a_countdown_and_a_close_button()
    {
        // Five hints spend the credit; the test identifiers fill the next video at once; the sixth press plays it.
        using var shot = Run("hints-video", Playing + 80, debug: true, Playing, Playing + 4, Playing + 8, Playing + 12, Playing + 16, Playing + 45);

        var backdrop = shot.Count(0, 0, shot.Width, shot.Height, c => c.IsNear(OverlayBackdrop, 6));
        Assert.True(backdrop > shot.Width * shot.Height / 3, $"only {backdrop} pixels of the overlay's backdrop");
        Assert.True(shot.Count(400, 30, 100, 50, c => c.IsNear(new Rgb(22, 108, 120), 12)) > 500, "no close button at the top right");
        Assert.True(shot.Count(25, 35, 200, 40, c => c.R > 200 && c.G > 160 && c.B < 120) > 100, "no countdown at the top left");
    }

    private static int Changed(Screenshot a, Screenshot b, int x, int y, int width, int height)
    {
        var n = 0;
        for (var j = y; j < y + height; j++)
            for (var i = x; i < x + width; i++)
                if (!a.At(i, j).IsNear(b.At(i, j), 12)) n++;
        return n;
    }
}
