using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.HintsServices;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The game installed on the headless host as a run of the desktop app has it, opened at its menus.</summary>
public abstract class MenuTestBase : GameTestBase
{
    /// <summary>A loopback port nothing listens on: every request fails at once, as without a connection.</summary>
    public const string Offline = "http://127.0.0.1:9/";

    public const string Version = "1.0.0";

    protected string Api { get; private set; } = Offline;

    protected MainManager Main => MainManager.Instance ?? throw new InvalidOperationException("The main menu is not open.");

    /// <summary>Installs the game against <paramref name="api"/> and opens "Main" until its start-up work is over.</summary>
    protected MainManager StartMain(string api = Offline)
    {
        Api = api;
        Runtime.Device.Version = Version;
        GameStartup.Install(Runtime, api);
        return OpenMain();
    }

    /// <summary>Opens "Main" in the running process and steps until the update check and any unpacking are over.</summary>
    protected MainManager OpenMain()
    {
        Runtime.Scenes.Load(SceneNames.Main);
        Assert.True(StepUntil(() => MainManager.Instance is { UpdateCheck.IsDone: true }
                                         && !Communicator.IsUnpacking
                                         && LoadJSON.Find(Runtime.World) is { StartupCheck.IsDone: true, DetailFetch: null or { IsDone: true } }),
            "the main menu's start-up work did not end:\n" + string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));
        Host.StepSeconds(Scenes.Ui.SceneTransition.ColdOpenSeconds); // the veil takes the presses until it has lifted
        return Main;
    }

    /// <summary>A new process on the same data folder, opened at the main menu.</summary>
    protected MainManager RestartMain()
    {
        Restart();
        return StartMain(Api);
    }

    protected MenuManager OpenLevelMenu()
    {
        Runtime.Scenes.Load(SceneNames.LevelMenu);
        Assert.True(StepUntil(() => Runtime.World.FindObjectOfType<MenuManager>() is { LevelButtons.Count: > 0 }));
        Host.Step();
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds); // the veil takes the presses until it has lifted
        return Runtime.World.FindObjectOfType<MenuManager>()!;
    }

    protected int Credit => Ad.Instance.GetRewardAmount();

    /// <summary>A real click in the middle of an interface element, then the frames that deliver it.</summary>
    protected void Click(SceneObject control)
    {
        var rect = (RectTransform)control.Transform;
        Host.Click(rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center));
        Host.Step(2);
    }

    /// <summary>Steps through the transition and the load that follows it, until <paramref name="scene"/> is open and started.</summary>
    protected void WaitForScene(string scene)
    {
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == scene), $"\"{scene}\" did not open; at \"{Runtime.Scenes.ActiveSceneName}\"");
        Host.Step(2); // the load at the end of a frame, Start in the next
    }

    protected static Vector2 Centre(SceneObject o) => ((RectTransform)o.Transform).CanvasRect.Center;
}
