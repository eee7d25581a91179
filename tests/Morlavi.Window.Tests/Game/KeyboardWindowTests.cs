using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Game;

/// <summary>Level 1 played from the real keyboard: the crosshair, and a whole level to the win panel without the mouse.</summary>
public sealed class KeyboardWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private const float Step = 6f;
    private const float BigStep = 36f;

    /// <summary>Where picture 2's centre is on the screen: the crosshair starts there.</summary>
    private static readonly (int X, int Y) Picture2Centre = ToScreen(0f, -2.222f);

    /// <summary>The arrow presses (xdotool names) that take the crosshair from one screen offset to another, big steps first.</summary>
    private static IEnumerable<string> Steer(ref (float X, float Y) at, (float X, float Y) to)
    {
        var keys = new List<string>();
        while (MathF.Abs(to.X - at.X) > Step / 2)
        {
            var big = MathF.Abs(to.X - at.X) >= BigStep;
            var d = (big ? BigStep : Step) * MathF.Sign(to.X - at.X);
            keys.Add((big ? "shift+" : "") + (d > 0 ? "Right" : "Left"));
            at.X += d;
        }
        while (MathF.Abs(to.Y - at.Y) > Step / 2)
        {
            var big = MathF.Abs(to.Y - at.Y) >= BigStep;
            var d = (big ? BigStep : Step) * MathF.Sign(to.Y - at.Y);
            keys.Add((big ? "shift+" : "") + (d > 0 ? "Down" : "Up"));
            at.Y += d;
        }
        return keys;
    }

    // Held across a frame: a frame that replays Shift's press and release together sees no Shift held for the arrow.
    private const int HoldMs = 70, GapMs = 50;

    private static void Press(XdoTool xdo, string window, string key) => xdo.Key(window, key, HoldMs, GapMs);

    [Fact]
    public void The_arrows_show_a_crosshair_over_the_lower_picture()
    {
        var path = Screenshot.NewPath("crosshair");
        using var game = GameProcess.Start(display, "--level", "1", "--screenshot", path, "--frames", "300");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Game");
        xdo.Keys(window, ["Escape", "Right", "Right", "Right"], HoldMs, GapMs); // Escape closes the first-play tutorial
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);

        using var shot = Screenshot.Load(path);
        var centre = (X: Picture2Centre.X + 18, Picture2Centre.Y);
        Assert.True(shot.Count(centre.X - 36, centre.Y - 36, 72, 72, c => c.Brightness < 50) > 40, "no dark crosshair lines");
        Assert.True(shot.Count(centre.X - 36, centre.Y - 36, 72, 72, c => c.Brightness > 240) > 40, "no white halo");
        // Only the lower picture has one: the same place on the upper picture has no white halo lines.
        var twin = (centre.X, Y: centre.Y - (int)MathF.Round(4.422f * Height / 11.2f));
        Assert.True(shot.Count(twin.X - 36, twin.Y - 36, 72, 72, c => c.Brightness > 240) < 40, "a crosshair on the upper picture too");
    }

    [Fact]
    public void A_keyboard_only_run_of_level_1_reaches_the_win_panel()
    {
        var path = Screenshot.NewPath("keyboard-run");
        using var game = GameProcess.Start(display, "--level", "1", "--screenshot", path, "--frames", "900");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Game");
        Press(xdo, window, "Tab");             // the tutorial's first button
        Press(xdo, window, "Tab");             // its second: Let's play
        Press(xdo, window, "Return");

        (float X, float Y) at = (0, 0);
        for (var k = 0; k < 5; k++)
        {
            var target = Difference(k, twin: true);
            var keys = Steer(ref at, (target.X - Picture2Centre.X, target.Y - Picture2Centre.Y));
            xdo.Keys(window, [.. keys, k % 2 == 0 ? "Return" : "space"], HoldMs, GapMs);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Output);
        using var shot = Screenshot.Load(path);
        Assert.True(shot.At(270, 240).Brightness > 235, $"no win card; output:\n{game.Output}");
        var next = shot.At(NextLevel.X, NextLevel.Y + 25);
        Assert.True(next.G > next.R + 60, $"the Next level button is {next}");
    }
}
