/*
 * Wins level 1 with clicks passed on the command line as frame numbers, so no pointer or window
 * search is involved, then checks the win card in the screenshot.
 */
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Wine;

/// <summary>Level 1 of the Windows build under Wine, won by clicks the game plays itself at given frames.</summary>
[StartsEarly]
public sealed class WineScriptedWinTests(WineSeat wine) : IClassFixture<WineSeat>
{
    [SkippableFact]
    public void Scripted_clicks_win_level_one()
    {
        wine.SkipUnlessRunnable();
        var data = WineSeat.FreshFolder();
        var shot = Path.Combine(data, "won.png");
        var opened = WineSeat.WineOpened;
        var arguments = new List<string> { "--level", "1", "--data-dir", WindowsBuild.WindowsPath(data), "--screenshot", WindowsBuild.WindowsPath(shot), "--frames", (opened + 100).ToString(),
            "--click", Click(LetsPlay, opened) };
        // Five clicks, 8 frames apart, at opened + 10, 18, 26, 34 and 42, with odd k using the
        // twin. The run's opened + 100 frames leave 58 for the win card to appear.
        for (var k = 0; k < 5; k++) arguments.AddRange(["--click", Click(Difference(k, twin: k % 2 == 1), opened + 10 + 8 * k)]);
        try
        {
            using var game = new WineGame(wine, arguments);
            Assert.True(game.WaitForExit(WineSeat.Patience) == 0, game.Output);
            WineSeat.AssertWinPanel(shot, game.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
