using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

/// <summary>The start-up screen on the headless host, with no web service (nothing here needs one).</summary>
public class StartUpTests : GameTestBase
{
    private void Start(int? level = null)
    {
        GameStartup.Install(Runtime, api: "http://127.0.0.1:9/", startLevel: level);
        Runtime.Scenes.Load(BootScene.Name);
        Assert.True(Host.StepUntil(() => GameManager.Instance is { currentLevel: > 0 }, 600), string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void A_first_start_unpacks_the_installed_levels_and_opens_level_one()
    {
        Start();

        Assert.Equal(SceneNames.Game, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, GameManager.Instance!.currentLevel);
        Assert.True(Communicator.isFilesChecked);
        Assert.True(File.Exists(Path.Combine(DataFolder, "data", ".code1")));
        Assert.NotNull(Runtime.World.FindIncludingInactive("DontDestroy"));
    }

    [Theory]
    [InlineData(null, 12)] // a run goes on at the level the last one moved on to
    [InlineData(30, 30)]   // unless the host names a level
    public void A_later_start_opens_the_level_to_play(int? asked, int expected)
    {
        Bootstrap();
        Runtime.Settings.SetInt(GameManager.LastLevelPlayedKey, 12);
        ClassWideState.ResetAll(); // a new process on the same data folder
        GameServices.Runtime = Runtime;

        Start(asked);

        Assert.Equal(expected, GameManager.Instance!.currentLevel);
    }
}
