using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Game;

/// <summary>Level 1 played to the win panel with real mouse clicks sent to the window.</summary>
public sealed class RealPlayTests(XDisplay display) : IClassFixture<XDisplay>
{
    [PointerFact]
    public void Real_clicks_on_the_five_differences_reach_the_win_panel()
    {
        var path = Screenshot.NewPath("real-play");
        // Seven seconds at the game's 30 frames per second: the clicks come as soon as the level
        // takes input (about a second in), the win card a second after the last.
        using var game = GameProcess.Start(display, "--level", "1", "--screenshot", path, "--frames", "210");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Game"); // after the start-up screen, the unpacking and the opening veil

        xdo.ClickInWindow(window, LetsPlay.X, LetsPlay.Y);
        for (var k = 0; k < 5; k++)
        {
            var at = Difference(k, twin: k % 2 == 0);
            xdo.ClickInWindow(window, at.X, at.Y);
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        using var shot = Screenshot.Load(path);
        Assert.True(shot.At(270, 240).Brightness > 235, $"no win card; output:\n{game.Output}");
        var next = shot.At(NextLevel.X, NextLevel.Y + 25);
        Assert.True(next.G > next.R + 60, $"the Next level button is {next}");
    }
}
