using Morlavi.Engine.Raylib.Input;

namespace Morlavi.Engine.Raylib.Hosting;

/// <summary>How the desktop host opens its window and whether it runs a scripted, self-ending session.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Morlavi";

    /// <summary>Initial window size in pixels; the game area inside it is always 9:16.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>When set, frame <see cref="ScreenshotFrame"/> of the game area is saved here as PNG and the host exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame to capture, counted from 1 (the first frame shows the start scene).</summary>
    public long ScreenshotFrame { get; init; } = 1;

    /// <summary>When set (and no screenshot is asked for), the host exits after presenting this frame.</summary>
    public long? ExitAfterFrame { get; init; }

    /// <summary>Clicks played without a mouse, in game screen pixels.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>The longest frame delta the game sees; a stall (a window drag, a debugger) is not a jump in game time.</summary>
    public float MaxFrameDelta { get; init; } = 0.1f;

    /// <summary>The window's icon in several sizes (PNG files); missing files are skipped.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = [];

    /// <summary>Opens the window where it was left (size, position, full screen, in the runtime's settings) and stores that again at the end.</summary>
    public bool KeepPlacement { get; init; }

    /// <summary>A display check started early (<see cref="Window.DisplayProbe.CheckInBackground"/>); without one the window checks when it opens.</summary>
    public Task<(Window.WindowProblem? Problem, IDisposable Connection)>? DisplayCheck { get; init; }

    /// <summary>Opens the audio device; off, every sound stays silent.</summary>
    public bool Audio { get; init; } = true;
}
