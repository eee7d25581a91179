using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Game;

/// <summary>The focus ring as the window draws it: Tab on level 1's tutorial rings its first button; a mouse player sees no ring.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingWindowTests(XDisplay display)
{
    // The tutorial's card (960 canvas units high) is centred; its first button's top edge is 600
    // units below the card's top, 540 pixels down the 540 × 960 window. The ring's dark band lies
    // 1.5 to 4.5 pixels above that edge, its white band above that.
    private const int ButtonTop = 540;

    private static bool IsRingDark(Rgb c) => c.Brightness < 60;

    private Screenshot Run(string name, params string[] keys)
    {
        var path = Screenshot.NewPath(name);
        // With keys to press, the screenshot frame leaves a few seconds after the scene is playable: a
        // busy machine can hold a key back that long, and the game must not have taken its picture and gone.
        var frames = keys.Length > 0 ? "300" : "150";
        using var game = GameProcess.Start(display, "--level", "1", "--screenshot", path, "--frames", frames);
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Game");
        xdo.Keys(window, keys, holdMs: 70, gapMs: 50);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        return Screenshot.Load(path);
    }

    [WindowFact]
    public void Tab_draws_a_ring_of_at_least_two_pixels_around_the_focused_button_and_none_is_drawn_without_it()
    {
        using var ringed = Run("focus-ring", "Tab");
        using var plain = Run("focus-none");

        var dark = ringed.Count(150, ButtonTop - 8, 240, 8, IsRingDark);
        Assert.True(dark >= 240 * 2, $"{dark} dark ring pixels above the focused button in {ringed.Path}");
        Assert.Equal(0, plain.Count(150, ButtonTop - 8, 240, 8, IsRingDark));
        // Rows of it: a band at least two pixels deep along the whole top edge.
        var rows = Enumerable.Range(ButtonTop - 8, 8).Count(y => ringed.Count(150, y, 240, 1, IsRingDark) > 200);
        Assert.True(rows >= 2, $"the ring's dark band is {rows} pixels deep");
    }
}
