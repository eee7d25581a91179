using Morlavi.Engine.Hosting;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Shell;

/// <summary>How a host puts the game on a runtime: the class-wide runtime, the web-service address, the scenes.</summary>
public static class GameStartup
{
    /// <param name="api">The web service's base address; a missing final "/" is added.</param>
    /// <param name="startLevel">
    /// A level to open straight from the start-up screen instead of the main menu (a development
    /// and test shortcut); also the level the game scene opens when nothing has chosen one.
    /// </param>
    public static void Install(Runtime runtime, string? api = null, int? startLevel = null)
    {
        GameServices.Runtime = runtime;
        if (!string.IsNullOrWhiteSpace(api)) Config.UseApi(api);
        Communicator.RefreshUploads();
        if (startLevel is > 0) Communicator.level = startLevel.Value;
        // Before any file work of this run starts, so nothing it clears is in use.
        Leftovers.Clear(runtime.Device.DataFolder, runtime.Log);
        ProgressSettings.BringIntoRange(runtime.Settings, runtime.Log);
        Toasts.MessageTemplate.Register();
        MainScene.Register(runtime);
        LevelMenuScene.Register(runtime);
        GameScene.Register(runtime);
        GameEndScene.Register(runtime);
        StatisticsScene.Register(runtime);
        DailyScene.Register(runtime);
        BadgesScene.Register(runtime);
        MoreLevelsScene.Register(runtime);
        var direct = startLevel is > 0;
        BootScene.Register(runtime, () => direct ? SceneNames.Game : SceneNames.Main);
        // The interface pictures are painted while the window opens, so the first menu's frame does
        // not wait for them; the start-up screen's icon first, as it is the first one shown.
        _ = LogoArt.PaintAhead(runtime);
        GameArt.PaintAhead(runtime);
        PanelArt.PaintAhead(runtime);
        if (!direct) MenuArt.PaintAhead(runtime);
    }
}
