/*
 * Runs the game from its boot scene and checks where it lands: the main menu, a named level, or
 * the latest level on the device when a download fails. Each test installs the startup on the
 * runtime, loads the boot scene and steps until the expected controller or panel appears. The
 * service address has no listener, so requests fail and the start must finish without them.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

/// <summary>The start-up screen on the headless host, with no web service (nothing here needs one).</summary>
public class StartUpTests : GameTestBase
{
    /// <summary>
    /// Read as the failure message after StepUntil has returned, since arguments are evaluated left
    /// to right, so it includes the lines logged during the wait.
    /// </summary>
    private string Log => string.Join("\n", Host.LogLines.Lines.Select(l => l.Message));

    [Fact]
    public void A_first_start_opens_the_main_menu_which_unpacks_the_installed_levels()
    {
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/");
        Runtime.Scenes.Load(BootScene.Name);

        // Two things finish independently here, the menu's update check and the unpacking of
        // files, so both are awaited. The check counts as done even though no service answers.
        Assert.True(StepUntil(() => MainManager.Instance is { UpdateCheck.IsDone: true } && Communicator.isFilesCheckedDone), Log);
        Assert.Equal(SceneNames.Main, Runtime.Scenes.ActiveSceneName);
        Assert.True(Communicator.isFilesChecked);
        Assert.True(File.Exists(Path.Combine(DataFolder, "data", ".code1")));
        Assert.NotNull(Runtime.World.FindIncludingInactive("DontDestroy"));
    }

    [Theory]
    [InlineData(false)] // a first start: the start-up screen unpacks the package itself
    [InlineData(true)]  // a later start
    public void A_start_on_a_named_level_opens_that_level(bool unpackedBefore)
    {
        // Bootstrap prepares the data folder and Restart begins a new run on it, so the named
        // level opens on files that are already there.
        if (unpackedBefore)
        {
            Bootstrap();
            Restart();
        }
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: 30);
        Runtime.Scenes.Load(BootScene.Name);

        // The controller can exist before its level is set, so the wait also asks for a level
        // number above 0.
        Assert.True(StepUntil(() => GameManager.Instance is { currentLevel: > 0 }), Log);
        Assert.Equal(30, GameManager.Instance!.currentLevel);
        Assert.NotNull(Runtime.World.FindIncludingInactive("DontDestroy"));
    }

    [Fact]
    public void Without_a_connection_a_level_that_needs_a_download_leads_back_to_the_latest_level_on_the_device()
    {
        Bootstrap();
        // Class-wide state is cleared to imitate a fresh process, and the runtime has to be
        // assigned again before the startup is installed.
        ClassWideState.ResetAll();
        GameServices.Runtime = Runtime;
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: 51); // the first level of the first pack
        Runtime.Scenes.Load(BootScene.Name);

        // A lambda, so the panel is looked up afresh at each step of the wait; it may not exist
        // yet or may still be inactive.
        var panel = () => Runtime.World.FindIncludingInactive(DownloadPanels.NoInternetName);
        Assert.True(StepUntil(() => panel() is { ActiveSelf: true }), "no no-connection panel: " + string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));
        Host.Step(2); // the start-up screen's routine goes on once the downloader has shown its panel
        var body = panel()!.Transform.Find("Card")!.Find("Body")!.SceneObject.GetComponent<Morlavi.Engine.UI.Graphics.Label>()!;
        Assert.Contains("Level 51 needs a download", body.Text);
        Assert.Contains("OK plays level 50", body.Text);

        // Presses OK through its click event. Level 51 cannot be fetched, so the start falls back
        // to 50, the last installed level, whose picture must really be loaded.
        panel()!.Transform.Find("Card")!.Find("OKButton")!.SceneObject.GetComponent<Morlavi.Engine.UI.Widgets.Button>()!.OnClick.Invoke(Runtime.Log);
        Assert.True(StepUntil(() => GameManager.Instance is { currentLevel: > 0 }), string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));

        Assert.Equal(SceneNames.Game, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(50, GameManager.Instance!.currentLevel);
        Assert.NotNull(GameManager.Instance.image1.GetComponent<Morlavi.Engine.Rendering.SpriteRenderer>()!.Sprite);
    }
}
