using System.ComponentModel;
using System.Diagnostics;
using Morlavi.Engine.Device;
using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>
/// Carries out the screen-sleep setting on the desktop. A timeout of -1 ("never sleep") keeps the
/// screen saver and display power-saving away by running <c>xdg-screensaver reset</c> every 30
/// seconds while the window is open; GLFW holds them off only for full-screen windows, and ours is
/// a window. Any other value (-2 "as the system says", or a number of seconds) leaves the
/// desktop's own idle rules alone: a desktop session's idle timeout is the user's, not the game's.
/// The program is started from a worker thread with an argument list, never through a shell;
/// where it is missing one log line says so and the guard stops trying.
/// </summary>
public sealed class ScreenSleepGuard
{
    public static readonly TimeSpan ResetInterval = TimeSpan.FromSeconds(30);

    private readonly Log _log;
    private readonly IProcessLauncher _launcher;
    private bool _keepingAwake;
    private double _nextReset;
    private volatile bool _unavailable;

    public ScreenSleepGuard(Log log, IProcessLauncher? launcher = null)
    {
        _log = log;
        _launcher = launcher ?? new SystemProcessLauncher();
    }

    public string Command { get; init; } = "xdg-screensaver";

    /// <summary>The latest reset's run on its worker; completed when none is running.</summary>
    public Task LastReset { get; private set; } = Task.CompletedTask;

    /// <summary>Called once per frame with the setting and the wall-clock seconds since the window opened; never waits.</summary>
    public void Update(int sleepTimeout, double seconds)
    {
        var keepAwake = sleepTimeout == Timing.GameTime.NeverSleep && !_unavailable;
        if (keepAwake && !_keepingAwake) _nextReset = seconds + ResetInterval.TotalSeconds;
        _keepingAwake = keepAwake;
        // The first reset is due one interval after the setting turns on, so the first frames start no program.
        if (!keepAwake || seconds < _nextReset) return;
        _nextReset = seconds + ResetInterval.TotalSeconds;
        // Starting a process forks: not something the frame should wait for.
        LastReset = Task.Run(Reset);
    }

    private void Reset()
    {
        var start = new ProcessStartInfo(Command) { UseShellExecute = false };
        start.ArgumentList.Add("reset");
        try
        {
            using var process = _launcher.Start(start);
            process?.WaitForExit(5000);
        }
        catch (Win32Exception e)
        {
            _unavailable = true;
            _log.Warning($"The screen may sleep during play: {Command} could not be started ({e.Message}). Install xdg-utils to keep it awake.");
        }
    }
}
