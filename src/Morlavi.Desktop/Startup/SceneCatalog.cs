using Morlavi.Desktop.Gallery;
using Morlavi.Desktop.Smoke;
using Morlavi.Engine.Hosting;

namespace Morlavi.Desktop.Startup;

/// <summary>The scenes the executable can start in, registered on the runtime by name.</summary>
public static class SceneCatalog
{
    public const string DefaultScene = SmokeScene.Name;

    public static IReadOnlyList<string> Names { get; } = [SmokeScene.Name, WidgetGallery.SceneName];

    public static void RegisterAll(Runtime runtime)
    {
        SmokeScene.Register(runtime);
        WidgetGallery.Register(runtime);
    }
}
