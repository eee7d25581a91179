using Morlavi.Engine.Logging;
using Morlavi.Engine.Settings;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>
/// The window's place across starts and its full-screen switch. Opening, it puts the window
/// back where the player left it (on a monitor that is still there) and full screen if it was;
/// while it runs it notes each windowed position and size; closing, it stores them. Full screen
/// is borderless on the window's monitor, the game letterboxed in it as in any window. Without
/// settings (a window opened by a test or a tool) nothing is read or stored.
/// </summary>
internal sealed class WindowKeeper(SettingsStore? settings, Log log)
{
    private WindowPlacement _windowed;
    private bool _fullScreen;

    /// <summary>The size to open the window with: the stored one, shrunk to fit the largest monitor at the next step.</summary>
    public WindowPlacement Stored(int defaultWidth, int defaultHeight) =>
        settings is null ? WindowPlacement.Unplaced(defaultWidth, defaultHeight) : WindowPlacement.Read(settings, defaultWidth, defaultHeight);

    /// <summary>Call once the window is open: moves it back on screen and into full screen if it was left there.</summary>
    public void Restore(WindowPlacement stored)
    {
        // Only a stored place is fitted to the monitors; a size asked for in code is opened as asked.
        var placed = stored.HasPosition ? stored.PutOnScreen(Monitors()) : stored;
        if (placed.Width != RL.GetScreenWidth() || placed.Height != RL.GetScreenHeight()) RL.SetWindowSize(placed.Width, placed.Height);
        if (placed.HasPosition)
        {
            RL.SetWindowPosition(placed.X, placed.Y);
            if (placed != stored with { FullScreen = placed.FullScreen })
                log.Info($"The window's stored place {stored.Width}x{stored.Height} at ({stored.X}, {stored.Y}) is off the monitors there are now; it opens at {placed.Width}x{placed.Height} at ({placed.X}, {placed.Y}).");
        }
        var position = RL.GetWindowPosition();
        _windowed = placed with { X = placed.HasPosition ? placed.X : (int)position.X, Y = placed.HasPosition ? placed.Y : (int)position.Y };
        if (stored.FullScreen) Toggle();
    }

    public bool FullScreen => _fullScreen;

    /// <summary>Switches between the window and full screen (F11, Alt+Enter).</summary>
    public void Toggle()
    {
        if (!_fullScreen) Track();
        RL.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        if (!_fullScreen)
        {
            // Back to the noted place: Raylib's own note is of the window at its opening, which may
            // have been full screen from the start.
            RL.SetWindowSize(_windowed.Width, _windowed.Height);
            RL.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        log.Info(_fullScreen ? "Full screen." : "Back in the window.");
    }

    /// <summary>Restores a minimised window and asks for the focus; a window manager may refuse the focus.</summary>
    public void BringForward()
    {
        if (RL.IsWindowMinimized()) RL.RestoreWindow();
        RL.SetWindowFocused();
        log.Info("Brought forward: the game was started again on the same data folder.");
    }

    /// <summary>Notes the window's place while it is a window (before full screen and at the end).</summary>
    public void Track()
    {
        if (_fullScreen || RL.IsWindowMinimized()) return;
        var position = RL.GetWindowPosition();
        _windowed = new WindowPlacement((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>Stores the place to come back to; call before the window closes.</summary>
    public void Store()
    {
        if (settings is null) return;
        Track();
        (_windowed with { FullScreen = _fullScreen }).Write(settings);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
