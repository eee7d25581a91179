/*
 * Plays level 401 by clicking in the running game, with its pack coming from a web service started
 * for the test, and follows the result to the places that use it. Each test calls StartMain with
 * the service's address, opens the level through PlayFromThePage, and then wins with FindAll or
 * loses with Miss. The extra book is then compared with the game's clock, the win panel, the
 * statistics page, the badges, and either a save or the file on disk.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using System.Text.Json;
using Morlavi.Game.Extra;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus.Statistics;
using Morlavi.Game.Progress;
using Morlavi.Game.Progress.Achievements;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.MenuScreens;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Extra;

/// <summary>A level past 400 played for real keeps its results as levels 1 to 400 do: on the win panel, the statistics page, the badges and through a save.</summary>
public sealed class ExtraResultsPlayTests : MenuTestBase, IAsyncLifetime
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
    /// Waits for the scene by name, then lets its opening transition run out, so that callers act
    /// on a scene that has settled.
    /// </summary>
    private void OpenedScene(string name)
    {
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == name), $"{name} did not open");
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
    }

    /// <summary>
    /// Returns a level ready to be clicked. The scene's name is not enough to tell that, so the
    /// wait also asks for a GameManager with its five spots in place.
    /// </summary>
    private GameManager PlayFromThePage(int level)
    {
        Runtime.Scenes.Load(SceneNames.MoreLevels);
        OpenedScene(SceneNames.MoreLevels);
        var page = Runtime.World.FindObjectOfType<MoreLevelsManager>()!;
        page.Play(level);
        var opened = StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.ExtraGame && GameManager.Instance is { spotCount: 5 }, PaintingSeconds);
        Assert.True(opened, $"level {level} did not open: " + page.status.Text);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        var game = GameManager.Instance!;
        // Panels that are open at the start are closed through the game's own method, which also
        // resumes play.
        foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        return game;
    }

    /// <summary>
    /// Clicks where no difference is near and waits until the miss is no longer pending. The
    /// pattern also ends the wait when there is no GameManager any more.
    /// </summary>
    private void Miss(GameManager game)
    {
        var point = FreePoint(game);
        Host.ClickWorld(point);
        Host.Step();
        Host.StepUntil(() => GameManager.Instance is not { IsMissPending: true }, 60);
        Host.StepSeconds(0.6f);
    }

    private void FindAll(GameManager game)
    {
        for (var k = 0; k < game.spotCount; k++)
        {
            Host.ClickWorld(game.spot1[k].Transform.Position);
            Host.Step();
        }
        Host.StepSeconds(1.5f);
        Assert.True(game.isGameOver, "the level was not won");
    }

    /// <summary>
    /// Tries points on a grid 0.2 apart, row by row, and returns the first that lies more than 1.3
    /// from every spot on picture 1. It throws when there is none, so that a miss never turns into
    /// a find.
    /// </summary>
    private static Vector2 FreePoint(GameManager game)
    {
        for (var y = 0.3f; y < 4.2f; y += 0.2f)
        for (var x = -2.6f; x < 2.6f; x += 0.2f)
        {
            var p = new Vector2(x, y);
            if (game.spot1.All(s => Vector2.Distance(s.Transform.Position, p) > 1.3f)) return p;
        }
        throw new InvalidOperationException("No free point on picture 1.");
    }

    [Fact]
    public void A_win_past_400_keeps_its_time_and_misses_shows_them_and_travels_through_a_save_into_a_fresh_folder()
    {
        StartMain(_service.BaseAddress);
        var game = PlayFromThePage(401);
        // Three seconds without a click give the best time its lower bound of 3000 checked below.
        Host.StepSeconds(3f);
        Miss(game);
        FindAll(game);

        var result = ExtraBook.For(Runtime).Progress.Results.Get(401)!;
        // One try, one win, one miss and no hints make two stars.
        Assert.Equal((1, 1, 1, 0, 2), (result.Tries, result.Wins, result.FewestMisses, result.FewestHints, result.Stars));
        Assert.Equal(game.clock!.Milliseconds, result.BestMilliseconds);
        Assert.InRange(result.BestMilliseconds, 3000, 10_000);
        Assert.Equal("Best time " + TimeText.FromMilliseconds(result.BestMilliseconds) + " · 1 miss", game.winResultText!.Text);
        Assert.Equal(2, ExtraBook.For(Runtime).Stars[401]);
        // A win past 400 must leave the book of levels 1 to 400 untouched.
        Assert.Empty(ResultsStore.For(Runtime).Book.Played);
        // The badge for a first win is earned although that win lies in the extra book.
        Assert.Contains("first-win", AchievementBook.For(Runtime).Earned().Select(a => a.Id));

        // The statistics page counts it with the others.
        Runtime.Scenes.Load(SceneNames.Statistics);
        OpenedScene(SceneNames.Statistics);
        var stats = Runtime.World.FindObjectOfType<StatisticsManager>()!;
        // With a single win the average time equals the best time, and the two stars are those of
        // level 401.
        Assert.Equal(["1", "2", TimeText.FromMilliseconds(result.BestMilliseconds)], new[] { stats.levelsWon, stats.starsEarned, stats.averageTime }.Select(l => l.Text));
        Assert.Single(stats.chartBars, b => b.SceneObject.ActiveSelf);
        Assert.Equal("Level 401", stats.chartFirst.Text);

        var save = Path.Combine(DataFolder, "save.json");
        Assert.True(SaveTransfer.Export(Runtime, save).Done);
        var fresh = Directory.CreateTempSubdirectory("morlavi-fresh-").FullName;
        try
        {
            Restart();
            // Set after each restart and before anything is read or imported, so that the stores
            // work in the empty folder and not in the one the save came from.
            Runtime.Device.DataFolder = fresh;
            Assert.True(SaveTransfer.Import(Runtime, save).Done);
            Restart();
            Runtime.Device.DataFolder = fresh;

            var book = ExtraBook.For(Runtime);
            var imported = book.Progress.Results.Get(401)!;
            Assert.Equal((result.Tries, result.Wins, result.BestMilliseconds, result.FewestMisses, result.Stars, result.PlayMilliseconds),
                (imported.Tries, imported.Wins, imported.BestMilliseconds, imported.FewestMisses, imported.Stars, imported.PlayMilliseconds));
            // Not a value compared with the old book but one that follows from the imported win:
            // 401 is won, so 402 is open.
            Assert.Equal(402, book.HighestOpen);
            Assert.Contains("first-win", AchievementBook.For(Runtime).Earned().Select(a => a.Id));
        }
        finally
        {
            // Runs when an assertion fails as well, so no temporary folder is left behind.
            Directory.Delete(fresh, recursive: true);
        }
    }

    [Fact]
    public void A_lost_try_past_400_counts_its_time_and_opens_nothing()
    {
        StartMain(_service.BaseAddress);
        var game = PlayFromThePage(401);
        Host.StepSeconds(2f);
        // Stops as soon as the game is over, and lifeCount bounds the loop if it never is.
        for (var i = 0; i < game.lifeCount && !game.isGameOver; i++) Miss(game);
        Assert.True(game.isGameOver, "three misses did not end the try");

        var book = ExtraBook.For(Runtime);
        var result = book.Progress.Results.Get(401)!;
        // isGameOver is set after a win too, so the zero wins are what show that the try was lost.
        Assert.Equal((1, 0, 0), (result.Tries, result.Wins, result.Stars));
        // The two seconds stepped before the first miss must count as play although the level was
        // not won.
        Assert.True(result.PlayMilliseconds >= 2000, $"{result.PlayMilliseconds} ms of play");
        Assert.Equal(401, book.HighestOpen);
        using var file = JsonDocument.Parse(File.ReadAllBytes(book.FilePath));
        // The property is there but empty: a lost try writes no entry of zero stars.
        Assert.Empty(file.RootElement.GetProperty("stars").EnumerateObject());
    }
}
