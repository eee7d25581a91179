using Morlavi.Desktop.Smoke;
using Morlavi.Window.Tests.Infrastructure;
using static Morlavi.Window.Tests.Smoke.SmokeLayout;

namespace Morlavi.Window.Tests.Smoke;

/// <summary>The real pointer through X: window coordinates are mapped into the letterboxed game area.</summary>
public sealed class RealMouseTests(XDisplay display) : IClassFixture<XDisplay>
{
    [PointerFact]
    public void A_click_in_a_widened_window_lands_on_the_button_through_the_side_bars()
    {
        var path = Screenshot.NewPath("mouse");
        // Enough frames for the window to appear, be resized and clicked; the screenshot ends the run.
        using var game = GameProcess.Start(display, "--scene", SmokeScene.Name, "--screenshot", path, "--frames", "150");
        var xdo = new XdoTool(display);
        var window = xdo.WaitForWindow("Morlavi", game);

        // 900 wide: the 540-wide game area sits between two 180-pixel bars.
        xdo.ResizeWindow(window, 900, 960);
        Thread.Sleep(200);
        xdo.ClickInWindow(window, 180 + Button.X, Button.Y);

        Assert.True(game.WaitForExit() == 0, game.Output);
        using var shot = Screenshot.Load(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.At(Button.X, Button.Y).IsNear(Of(SmokeScene.ButtonClicked)), $"Button is {shot.At(Button.X, Button.Y)}; output:\n{game.Output}");
    }
}
