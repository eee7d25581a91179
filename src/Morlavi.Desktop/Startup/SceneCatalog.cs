using Morlavi.Desktop.Gallery;
using Morlavi.Desktop.Smoke;
using Morlavi.Engine.Hosting;
using Morlavi.Game.Scenes;

namespace Morlavi.Desktop.Startup;

/// <summary>The scenes the executable can start in, registered on the runtime by name.</summary>
public static partial class SceneCatalog
{
    /// <summary>The game starts on its start-up screen, which waits for the web service and opens the main menu (or, with --level, the level).</summary>
    public const string DefaultScene = BootScene.Name;

    public static IReadOnlyList<string> Names { get; } = AllNames();

    /// <summary>The game's scenes come from <see cref="Game.Shell.GameStartup"/>; these are the desktop's own.</summary>
    public static void RegisterAll(Runtime runtime, DesktopOptions options)
    {
        SmokeScene.Register(runtime);
        WidgetGallery.Register(runtime);
        RegisterDevelopmentScenes(runtime, options);
    }

    private static List<string> AllNames()
    {
        List<string> names = [BootScene.Name, SceneNames.Main, SceneNames.LevelMenu, SceneNames.Game, SceneNames.GameEnd, SceneNames.Statistics, SceneNames.Daily, SceneNames.Badges, SceneNames.MoreLevels, SmokeScene.Name, WidgetGallery.SceneName];
        AddDevelopmentSceneNames(names);
        return names;
    }

    /// <summary>A development build's own scenes (the authoring studio); the game build has none.</summary>
    static partial void RegisterDevelopmentScenes(Runtime runtime, DesktopOptions options);

    static partial void AddDevelopmentSceneNames(List<string> names);
}
