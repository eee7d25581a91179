using Morlavi.Engine.Hosting;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;

namespace Morlavi.Game.Shell;

/// <summary>How a host puts the game on a runtime: the class-wide runtime, the web-service address, the scenes.</summary>
public static class GameStartup
{
    /// <param name="api">The web service's base address; a missing final "/" is added.</param>
    /// <param name="startLevel">The level the game scene opens when nothing has chosen one.</param>
    public static void Install(Runtime runtime, string? api = null, int? startLevel = null)
    {
        GameServices.Runtime = runtime;
        if (!string.IsNullOrWhiteSpace(api)) Config.UseApi(api);
        Communicator.RefreshUploads();
        if (startLevel is > 0) Communicator.level = startLevel.Value;
        GameScene.Register(runtime);
        GameEndScene.Register(runtime);
        BootScene.Register(runtime, () => SceneNames.Game);
        Toasts.MessageTemplate.Register();
    }
}
