using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Wine;

/// <summary>Level 1 of the Windows build under Wine, won by the real X pointer clicking into Wine's window.</summary>
[StartsEarly]
public sealed class WinePointerWinTests(WineSeat wine) : IClassFixture<WineSeat>
{
    [SkippableFact]
    public void Real_pointer_clicks_win_level_one()
    {
        wine.SkipUnlessRunnable();
        var pointer = WindowPrerequisites.PointerProblem;
        Skip.If(pointer is not null, pointer is null ? "" : WindowPrerequisites.SkipReason(pointer));
        var data = WineSeat.FreshFolder();
        var shot = Path.Combine(data, "won.png");
        try
        {
            // The frame count only ends the run: the clicks come once the level is open, the win card a second after the last.
            using var game = new WineGame(wine, ["--level", "1", "--data-dir", WindowsBuild.WindowsPath(data),
                "--screenshot", WindowsBuild.WindowsPath(shot), "--frames", "360"]);
            Assert.True(game.WaitForLine("Scene playable: Game", WineSeat.Patience) is not null, game.Output);
            var window = game.WaitForWindow();
            var xdo = new XdoTool(wine.Display);
            Thread.Sleep(700); // the opening veil lifts and the tutorial's button takes clicks
            xdo.ClickInWindow(window, LetsPlay.X, LetsPlay.Y);
            for (var k = 0; k < 5; k++)
            {
                var at = Difference(k, twin: k % 2 == 0);
                xdo.ClickInWindow(window, at.X, at.Y);
            }
            Assert.True(game.WaitForExit(WineSeat.Patience) == 0, game.Output);
            Assert.DoesNotContain("Input is read once per frame", game.Output);
            WineSeat.AssertWinPanel(shot, game.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
