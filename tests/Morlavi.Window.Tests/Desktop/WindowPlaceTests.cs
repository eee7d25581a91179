using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Desktop;

/// <summary>
/// The window as a desktop game's: F11 and Alt+Enter switch full screen and back to the same
/// place, and the next start opens the window where and as the last one left it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlaceTests(XDisplay display) : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("morlavi-window-place-").FullName;

    [PointerFact]
    public void Full_screen_switches_with_F11_and_Alt_Enter_and_the_next_start_opens_as_the_last_one_closed()
    {
        var xdo = new XdoTool(display);
        var screen = xdo.DisplaySize();
        var placed = (X: 200, Y: 30, Width: 450, Height: 800);
        using (var first = GameProcess.StartOn(display, _data, "--offline"))
        {
            first.WaitForScene("Main");
            var window = xdo.WaitForWindow("Morlavi", first);
            xdo.MoveWindow(window, placed.X, placed.Y);
            xdo.ResizeWindow(window, placed.Width, placed.Height);
            Assert.True(first.WaitForOutput($"Window resized to {placed.Width}x{placed.Height}", TimeSpan.FromSeconds(10)), first.Output);

            xdo.Key(window, "F11");
            Assert.Equal((0, 0, screen.Width, screen.Height), xdo.WaitForGeometry(window, (0, 0, screen.Width, screen.Height)));
            // Letterboxed as in any window: the 9:16 game area in the middle of the screen.
            var area = Letterboxed(screen.Width, screen.Height);
            Assert.True(first.WaitForOutput($"game area {area.Width}x{area.Height} at ({area.X}, {area.Y})", TimeSpan.FromSeconds(10)), first.Output);
            xdo.Key(window, "alt+Return");
            Assert.Equal(placed, xdo.WaitForGeometry(window, placed));

            xdo.Key(window, "F11");
            Assert.Equal((0, 0, screen.Width, screen.Height), xdo.WaitForGeometry(window, (0, 0, screen.Width, screen.Height)));
            first.Signal(15);
            first.WaitForExit();
        }

        // Left full screen: it opens full screen, and F11 goes back to the window's place from before.
        using (var second = GameProcess.StartOn(display, _data, "--offline"))
        {
            second.WaitForScene("Main");
            var window = xdo.WaitForWindow("Morlavi", second);
            Assert.Equal((0, 0, screen.Width, screen.Height), xdo.WaitForGeometry(window, (0, 0, screen.Width, screen.Height)));
            xdo.Key(window, "F11");
            Assert.Equal(placed, xdo.WaitForGeometry(window, placed));
            second.Signal(15);
            second.WaitForExit();
        }

        // Left as a window: it opens there.
        using var third = GameProcess.StartOn(display, _data, "--offline");
        third.WaitForScene("Main");
        Assert.Equal(placed, xdo.WaitForGeometry(xdo.WaitForWindow("Morlavi", third), placed));
    }

    private static Morlavi.Engine.Raylib.Window.Letterbox Letterboxed(int width, int height) =>
        Morlavi.Engine.Raylib.Window.Letterbox.Fit(width, height);

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
