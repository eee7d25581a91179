using System.Numerics;
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Rendering;

/// <summary>Scripted presses at world positions, through the main camera, for tests on the headless host.</summary>
public static class WorldClicks
{
    /// <summary>Clicks the screen pixel that the main camera shows at <paramref name="world"/>, in the next frame.</summary>
    public static void ClickWorld(this HeadlessHost host, Vector2 world)
    {
        var camera = host.Runtime.Cameras.Main ?? throw new InvalidOperationException("There is no camera to click through.");
        host.Click(camera.WorldToScreenPoint(world));
    }
}
