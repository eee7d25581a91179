using System.Diagnostics;
using System.Numerics;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Game.Scenes;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// The first frame a player can use: the start-up screen has handed over to the start scene and
/// nothing covers it any more (the opening veil has lifted, so a press reaches the scene). Start-up
/// is measured to this frame, not to the first frame shown.
/// </summary>
public static class PlayableFrame
{
    /// <summary>Logs the first playable frame with the time since the process started, and ends the run after it.</summary>
    public static void EndRunAtFirst(DesktopHost host)
    {
        var runtime = host.Runtime;
        var done = false;
        var loadedAt = long.MaxValue;
        // A scene is built at the end of a frame: it is first seen, laid out and drawn, in the next one.
        runtime.SceneLoaded += name => loadedAt = name == BootScene.Name ? long.MaxValue : runtime.Time.FrameCount;
        host.FramePresented += frame =>
        {
            if (done || runtime.Time.FrameCount <= loadedAt) return;
            runtime.Interface.UpdateLayout();
            var centre = new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
            if (runtime.Interface.Raycast(centre) is { Name: "Veil" }) return;
            done = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            runtime.Log.Info($"First playable frame: {frame}, {since.TotalMilliseconds:0} ms after the process started.");
            host.RequestClose();
        };
    }
}
