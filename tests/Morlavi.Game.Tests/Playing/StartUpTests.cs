/*
 * Drives the game from its boot scene to the first usable screen, covering a plain start, a start
 * on a named level and a start on a level that is not on the device. Each test installs the
 * start-up services, loads the boot scene and steps the host until a condition holds, because
 * unpacking, checks and scene loads are spread over frames. What earlier steps left in the data
 * folder decides which path start-up takes, so the order of Bootstrap, restart or reset, and
 * Install matters.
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
    /// Used as the failure message of the waits. Arguments are evaluated left to right, so it is
    /// read after the wait and includes what was logged meanwhile.
    /// </summary>
    private string Log => string.Join("\n", Host.LogLines.Lines.Select(l => l.Message));

    [Fact]
    public void A_first_start_opens_the_main_menu_which_unpacks_the_installed_levels()
    {
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/");
        Runtime.Scenes.Load(BootScene.Name);

        // Both the update check and the file check must have ended, as the asserts below depend on
        // unpacking being complete.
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
        // Unpacking and then restarting leaves the levels on disk while the game starts anew, as
        // on a later launch.
        if (unpackedBefore)
        {
            Bootstrap();
            Restart();
        }
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: 30);
        Runtime.Scenes.Load(BootScene.Name);

        // Waiting for a level above 0 avoids reading the manager before it has been given its
        // level.
        Assert.True(StepUntil(() => GameManager.Instance is { currentLevel: > 0 }), Log);
        Assert.Equal(30, GameManager.Instance!.currentLevel);
        Assert.NotNull(Runtime.World.FindIncludingInactive("DontDestroy"));
    }

    [Theory]
    [InlineData("play", SceneNames.Game)]   // the level on the device
    [InlineData("back", SceneNames.Main)]   // the Back button
    [InlineData("escape", SceneNames.Main)] // the back key does what Back does
    public void Without_a_connection_a_level_that_needs_a_download_offers_the_latest_level_on_the_device_or_back(string answer, string opens)
    {
        // Unpacks the installed levels, then clears the static state to imitate a fresh launch.
        // The reset is followed by setting the runtime again, before Install and the scene load.
        Bootstrap();
        ClassWideState.ResetAll();
        GameServices.Runtime = Runtime;
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: 51); // the first level of the first pack
        Runtime.Scenes.Load(BootScene.Name);

        // Looked up anew on each call, because the card may be absent, hidden or gone with its
        // scene as the host steps.
        var card = () => Runtime.World.FindIncludingInactive(OfflineCard.PanelName);
        Assert.True(StepUntil(() => card() is { ActiveSelf: true }), "no offline card: " + Log);
        var face = card()!.Transform.Find("Card")!;
        string Text(string name) => face.Find(name)!.SceneObject.GetComponent<Morlavi.Engine.UI.Graphics.Label>()!.Text;
        Assert.Equal("Level 51 needs a download", Text("Heading"));
        Assert.Equal("There is no connection right now. Level 50 is on this device and plays without one.", Text("Body"));
        Assert.Equal("Play level 50", face.Find(OfflineCard.PlayButtonName)!.Find("Label")!.SceneObject.GetComponent<Morlavi.Engine.UI.Graphics.Label>()!.Text);
        // The downloader's own failure panel gave way to the card: one card, nothing under it.
        Assert.False(Runtime.World.FindIncludingInactive(DownloadPanels.NoInternetName)!.ActiveSelf);

        switch (answer)
        {
            case "play": Press(face.Find(OfflineCard.PlayButtonName)!.SceneObject); break;
            case "back": Press(face.Find(OfflineCard.BackButtonName)!.SceneObject); break;
            default: Host.PressKey(Morlavi.Engine.Input.Key.Escape); break;
        }
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == opens), $"still on {Runtime.Scenes.ActiveSceneName}: " + Log);
        // The pattern is false for a missing card as well as a hidden one, so it fits both a scene
        // change and a plain close.
        Assert.False(card() is { ActiveSelf: true });
        if (opens == SceneNames.Game)
        {
            // The scene name can match before the manager has its level, so a second wait comes
            // before the level number and picture are checked.
            Assert.True(StepUntil(() => GameManager.Instance is { currentLevel: > 0 }), Log);
            Assert.Equal(50, GameManager.Instance!.currentLevel);
            Assert.NotNull(GameManager.Instance.image1.GetComponent<Morlavi.Engine.Rendering.SpriteRenderer>()!.Sprite);
        }
    }

    /// <summary>
    /// Raises the button's click event directly, so a press does not depend on where the button is
    /// on screen or what covers it.
    /// </summary>
    private void Press(Morlavi.Engine.Scenes.SceneObject button) =>
        button.GetComponent<Morlavi.Engine.UI.Widgets.Button>()!.OnClick.Invoke(Runtime.Log);
}
