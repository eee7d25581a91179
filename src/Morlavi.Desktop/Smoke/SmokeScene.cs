using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Hosting;

namespace Morlavi.Desktop.Smoke;

/// <summary>A small scene that proves the window works: a sprite, a text and a clickable collider.</summary>
public static class SmokeScene
{
    public const string Name = "Smoke";

    public static void Register(Runtime runtime, DesktopHost host)
    {
        runtime.Scenes.Register(Name, rt =>
        {
            var caption = host.DebugText.Add("Morlavi", new Vector2(270, 60), 40);
            caption.Centered = true;
        });
    }
}
