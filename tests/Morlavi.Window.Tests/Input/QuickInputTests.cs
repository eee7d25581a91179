using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Game.LevelOneLayout;

namespace Morlavi.Window.Tests.Input;

/// <summary>
/// Presses with no hold at all, sent to the real window through X: the press and the release
/// both arrive between two frames, and the game must still see each one once.
/// </summary>
public sealed class QuickInputTests(XDisplay display) : IClassFixture<XDisplay>
{
    [PointerFact]
    public void An_instant_click_on_a_button_and_then_on_a_difference_both_count()
    {
        var path = Screenshot.NewPath("instant-click");
        using var game = GameProcess.Start(display, "--level", "1", "--offline", "--screenshot", path, "--frames", "200");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Game"); // after the start-up screen, the unpacking and the opening veil

        xdo.InstantClickInWindow(window, LetsPlay.X, LetsPlay.Y);
        var at = Difference(0);
        xdo.InstantClickInWindow(window, at.X, at.Y);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        using var shot = Screenshot.Load(path);
        Assert.True(RingPixels(shot, Difference(0)) > 60, $"no found ring on picture 1; output:\n{game.Output}");
        Assert.True(RingPixels(shot, Difference(0, twin: true)) > 60, "no found ring on picture 2");
        Assert.True(CounterTickPixels(shot, 0) > 80, $"the first counter place has {CounterTickPixels(shot, 0)} green pixels");
        Assert.True(CounterTickPixels(shot, 1) < 10, "one click counted twice");
    }

    [PointerFact]
    public void An_instant_escape_opens_the_pause_panel()
    {
        var path = Screenshot.NewPath("instant-escape");
        using var game = GameProcess.Start(display, "--level", "6", "--offline", "--screenshot", path, "--frames", "150");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);
        game.WaitForScene("Game");

        xdo.Focus(window);
        xdo.InstantKey("Escape");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Output);
        using var shot = Screenshot.Load(path);
        // The pause card: a light card across the middle with the green Resume button on it.
        var card = shot.Count(70, 350, 400, 25, c => c.Brightness > 235);
        Assert.True(card > 400 * 25 * 9 / 10, $"no pause card ({card} light pixels); output:\n{game.Output}");
        var resume = shot.At(PauseResume.X, PauseResume.Y);
        Assert.True(resume.G > resume.R + 60 && resume.G > resume.B + 40, $"the Resume button is {resume}");
    }

    /// <summary>The pause panel's Resume button (beside its caption) on the 540 × 960 game area; Levels and Home stand below it.</summary>
    private static readonly (int X, int Y) PauseResume = (140, 412);
}
