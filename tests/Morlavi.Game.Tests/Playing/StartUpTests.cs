using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

/// <summary>The start-up screen on the headless host, with no web service (nothing here needs one).</summary>
public class StartUpTests : GameTestBase
{
    private string Log => string.Join("\n", Host.LogLines.Lines.Select(l => l.Message));

    [Fact]
    public void A_first_start_opens_the_main_menu_which_unpacks_the_installed_levels()
    {
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/");
        Runtime.Scenes.Load(BootScene.Name);

        Assert.True(StepUntil(() => MainManager.Instance is { UpdateCheck.IsDone: true } && Communicator.isFilesCheckedDone, 30), Log);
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
        if (unpackedBefore)
        {
            Bootstrap();
            Restart();
        }
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: 30);
        Runtime.Scenes.Load(BootScene.Name);

        Assert.True(Host.StepUntil(() => GameManager.Instance is { currentLevel: > 0 }, 600), Log);
        Assert.Equal(30, GameManager.Instance!.currentLevel);
        Assert.NotNull(Runtime.World.FindIncludingInactive("DontDestroy"));
    }
}
