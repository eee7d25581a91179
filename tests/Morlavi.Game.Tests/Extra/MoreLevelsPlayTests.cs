/*
 * Walks the whole way a player takes past level 400: game end, page of more levels, level 401,
 * level 402, back to the page and home. A web service started for each test supplies the pack.
 * Page looks the open page up, Play leaves it for a level, and Win finishes that level by clicking
 * its spots, so Page can be used again only once OpenedScene has seen the page return. The second
 * test takes the same page without a connection.
 */
using Morlavi.Engine.Rendering;
using Morlavi.Game.Extra;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.MenuScreens;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Extra;

/// <summary>From the game end scene to level 401 and on, with the pack painted by a real web service, and back.</summary>
public sealed class MoreLevelsPlayTests : MenuTestBase, IAsyncLifetime
{
    /// <summary>Game time allowed for the service to paint a pack of 100 levels on a busy machine.</summary>
    private const double PaintingSeconds = 240;

    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private OperatedService _service = null!;

    public async Task InitializeAsync() => _service = await OperatedService.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    /// <summary>
    /// Looked up at each use, because the page goes away with its scene and another one is there
    /// after the next visit.
    /// </summary>
    private MoreLevelsManager Page => Runtime.World.FindObjectOfType<MoreLevelsManager>() ?? throw new InvalidOperationException("The page of more levels is not open.");

    private void OpenedScene(string name)
    {
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == name), $"{name} did not open");
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
    }

    private GameManager Play(int level, double seconds = PatienceSeconds)
    {
        // Kept before Play, since Page throws once the level's scene has replaced it.
        var status = Page.status;
        Page.Play(level);
        var opened = StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.ExtraGame && GameManager.Instance is { spotCount: 5 }, seconds);
        // The message is put together even when the check passes, so the status is read only if
        // the level did not open and the page is still there.
        Assert.True(opened, $"level {level} did not open: " + (opened ? "" : status.Text));
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        var game = GameManager.Instance!;
        foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        return game;
    }

    private void Win(GameManager game)
    {
        for (var k = 0; k < game.spotCount; k++)
        {
            Host.ClickWorld(game.spot1[k].Transform.Position);
            Host.Step();
        }
        Host.StepSeconds(1.5f);
        Assert.True(game.isGameOver, "the level was not won");
    }

    [Fact]
    public void More_levels_leads_from_the_game_end_to_level_401_and_on_and_back_leaving_levels_1_to_400_alone()
    {
        StartMain(_service.BaseAddress);
        // Remembered here to show later that winning 401 does not move the lock of levels 1 to
        // 400.
        var locked = Runtime.Settings.GetInt(ProgressSettings.LockLevelKey);
        Runtime.Scenes.Load(SceneNames.GameEnd);
        OpenedScene(SceneNames.GameEnd);
        Runtime.World.FindObjectOfType<GameEndScript>()!.MoreLevels();
        OpenedScene(SceneNames.MoreLevels);
        Assert.Equal("Levels 401–500", Page.packTitle.Text);
        Assert.True(Page.tiles[0].Interactable);
        // With nothing won yet only the first tile, level 401, can be chosen; the win below opens
        // the second.
        Assert.False(Page.tiles[1].Interactable);

        // Gets the long wait because the service may have to paint the pack for it first.
        var game = Play(401, PaintingSeconds);
        Assert.Equal("Level 401", game.pauseLevelText.Text);
        Win(game);
        Assert.Equal(3, ExtraBook.For(Runtime).Stars[401]);
        Assert.Empty(ResultsStore.For(Runtime).Book.Played);
        Assert.Equal(locked, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));

        game.NextLevel();
        // The scene's name and the five spots fit the level just won as well, so the wait also
        // asks for a game that is not over and for the title of level 402.
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.ExtraGame && GameManager.Instance is { spotCount: 5, isGameOver: false } g && g.pauseLevelText.Text == "Level 402"));
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        GameManager.Instance!.MainMenu();
        OpenedScene(SceneNames.MoreLevels);
        Assert.True(Page.tiles[1].Interactable);
        Assert.Equal("★★★", Page.tileStars[0].Text);

        // A kept pack cut short is refused and fetched again whole.
        var path = ExtraBook.For(Runtime).PackPath(ExtraPack.FirstPack);
        var whole = File.ReadAllBytes(path);
        // Drops the last 5000 bytes, leaving a file that exists but is incomplete. Level 402 lies
        // in the same pack, so playing it has to read this file.
        File.WriteAllBytes(path, whole[..(whole.Length - 5000)]);
        Play(402);
        // Equal bytes show that the kept pack was replaced and that the second fetch brought the
        // same content as the first.
        Assert.Equal(whole, File.ReadAllBytes(path));

        GameManager.Instance!.MainMenu();
        OpenedScene(SceneNames.MoreLevels);
        Page.BackToHome();
        OpenedScene(SceneNames.Main);
    }

    [Fact]
    public void Without_a_connection_the_page_says_so_and_its_back_button_leads_home()
    {
        StartMain(Offline);
        Runtime.Scenes.Load(SceneNames.MoreLevels);
        OpenedScene(SceneNames.MoreLevels);

        Page.Play(401);
        // An empty status and the fetching text are only stages on the way, so the wait goes on
        // until something else is shown.
        Assert.True(StepUntil(() => Page.status.Text is not ("" or MoreLevelsManager.Fetching)));
        Assert.Equal(MoreLevelsManager.NoConnection, Page.status.Text);
        Page.BackToHome();
        OpenedScene(SceneNames.Main);
    }
}
