using Morlavi.Desktop.Gallery;
using Morlavi.Desktop.Smoke;
using Morlavi.Engine.Hosting;
using Morlavi.Game.Scenes;

namespace Morlavi.Desktop.Startup;

/// <summary>The scenes the executable can start in, registered on the runtime by name.</summary>
public static class SceneCatalog
{
    /// <summary>The game starts on its start-up screen, which waits for the web service and opens the main menu (or, with --level, the level).</summary>
    public const string DefaultScene = BootScene.Name;

    public static IReadOnlyList<string> Names { get; } =
        [BootScene.Name, SceneNames.Main, SceneNames.LevelMenu, SceneNames.Game, SceneNames.GameEnd, SceneNames.Statistics, SmokeScene.Name, WidgetGallery.SceneName];

    /// <summary>The game's scenes come from <see cref="Game.Shell.GameStartup"/>; these are the desktop's own.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        SmokeScene.Register(runtime);
        WidgetGallery.Register(runtime);
    }
}
