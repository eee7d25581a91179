using System.Diagnostics;
using Morlavi.Engine.Raylib.Hosting;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// The first frame a player can use: the start-up screen has handed over to the start scene and
/// nothing covers it any more (the opening veil has lifted, so a press reaches the scene). Start-up
/// is measured to this frame, not to the first frame shown.
/// </summary>
public static class PlayableFrame
{
    /// <summary>Logs the first playable frame with the time since the process started, and ends the run after it.</summary>
    public static void EndRunAtFirst(DesktopHost host, PlayableScenes scenes)
    {
        var done = false;
        scenes.Playable += (_, frame) =>
        {
            if (done) return;
            done = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            host.Runtime.Log.Info($"First playable frame: {frame}, {since.TotalMilliseconds:0} ms after the process started.");
            host.RequestClose();
        };
    }
}
