using Morlavi.Engine.Raylib.Input;

namespace Morlavi.Desktop.Startup;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string Scene { get; init; } = SceneCatalog.DefaultScene;

    public string? DataDir { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The frame to capture or to exit after; null runs until the window closes.</summary>
    public long? Frames { get; init; }

    public int? Level { get; init; }

    public string? Api { get; init; }

    public bool Offline { get; init; }

    public bool FrameStats { get; init; }

    /// <summary>The frame the frame statistics start from.</summary>
    public long StatsFrom { get; init; } = 60;

    /// <summary>Ends the run after the first frame a player can use (start-up timing).</summary>
    public bool ExitWhenPlayable { get; init; }

    /// <summary>Sets the game's debug flag before anything reads it.</summary>
    public bool Debug { get; init; }

    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>A panel or state put on its scene once it is playable, for screenshots (see ScreenStates).</summary>
    public string? Show { get; init; }

    /// <summary>Spot capture mode: the game scene appends its markers to temp/Generated.txt (a development build with --debug).</summary>
    public bool CaptureSpots { get; init; }

    /// <summary>Write the progress to this file and exit, without a window.</summary>
    public string? ExportSave { get; init; }

    /// <summary>Replace the progress with this save and exit, without a window.</summary>
    public string? ImportSave { get; init; }
}
