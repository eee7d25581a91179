using Morlavi.Desktop.Smoke;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Hosting;

namespace Morlavi.Desktop.Startup;

/// <summary>The scenes the executable can start in, registered on the runtime by name.</summary>
public static class SceneCatalog
{
    public const string DefaultScene = SmokeScene.Name;

    public static IReadOnlyList<string> Names { get; } = [SmokeScene.Name];

    public static void RegisterAll(Runtime runtime, DesktopHost host)
    {
        SmokeScene.Register(runtime);
    }
}
