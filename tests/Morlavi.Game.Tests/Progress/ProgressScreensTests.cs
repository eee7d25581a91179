/*
 * Checks the screens that present stored results: the level grid's stars, the statistics page and
 * the main menu's notice about a damaged file. Tests that need results or a broken file write them
 * to the data folder before the main menu starts, then navigate as a player would and read labels,
 * bars and tiles. Lock settings are written before the level menu opens. The streak rule is also
 * tested directly, without any screen.
 */
using Morlavi.Engine.Input;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Menus.Statistics;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Tests.MenuScreens;

namespace Morlavi.Game.Tests.Progress;

/// <summary>The menus that show the results: stars on the level grid and the statistics page.</summary>
public class ProgressScreensTests : MenuTestBase
{
    /// <summary>
    /// Closes the main menu's panels, clicks through to the page and waits for its scene, so
    /// callers get a manager that is ready to read. Results files have to be written before this
    /// call.
    /// </summary>
    private StatisticsManager OpenStatistics()
    {
        var main = StartMain();
        // Without a connection the menu greets with a panel over everything; it is not what this is about.
        foreach (var panel in main.backButtonClosePanels) panel.SetActive(false);
        Click(Runtime.World.Find(StatisticsButton.Name)!);
        WaitForScene(SceneNames.Statistics);
        return Runtime.World.FindObjectOfType<StatisticsManager>()!;
    }

    [Fact]
    public void Open_won_levels_show_their_stars_and_the_others_none_even_when_won_behind_the_lock()
    {
        ResultsFixture.WriteTo(DataFolder);
        StartMain();
        // With 6 stored, level 6 and later are locked, so a win recorded beyond that must not show
        // stars.
        Runtime.Settings.SetInt(ProgressSettings.LockLevelKey, 6);
        var menu = OpenLevelMenu();
        var rows = ProgressArt.For(Runtime).StarRows;

        // Tiles are in level order from level 1. Shown turns a tile's star sprite into a count by
        // means of the star rows, with 0 for no stars.
        var shown = menu.LevelButtons.Take(10).Select(b => TileStars.Shown(b.SceneObject, rows));

        Assert.Equal([3, 2, 1, 0, 0, 0, 0, 0, 0, 0], shown);
        Assert.All(menu.LevelButtons.Skip(10), b => Assert.False(b.Transform.GetChild(TileStars.ChildIndex).SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_statistics_page_shows_the_figures_of_the_results_and_a_bar_per_recent_win()
    {
        ResultsFixture.WriteTo(DataFolder);
        var stats = OpenStatistics();

        Assert.Equal(
            ["4", "9", "2h 03m", "0:57", "4", "4 days"],
            new[] { stats.levelsWon, stats.starsEarned, stats.totalTime, stats.averageTime, stats.hintsUsed, stats.longestStreak }.Select(l => l.Text));
        var bars = stats.chartBars.Where(b => b.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(4, bars.Length);
        // Heights scale with the time: with the 400 bar at the top mark of 1:20 (80 s), 200, 300
        // and 250 stand for 40, 60 and 50 s. Their mean of 57.5 s agrees with the 0:57 shown
        // above.
        Assert.Equal([200f, 400f, 300f, 250f], bars.Select(b => ((RectTransform)b.SceneObject.Transform).SizeDelta.Y));
        Assert.Equal(Palette.Primary, bars[0].Color); // the quickest win
        Assert.All(bars.Skip(1), b => Assert.Equal(Palette.Chart, b.Color));
        Assert.Equal("1:20", stats.chartTop.Text);
        Assert.Equal(("Level 1", "Level 9"), (stats.chartFirst.Text, stats.chartLast.Text));
        // With four wins the bars take a small part of the chart: the two level labels still stand apart.
        Host.Step();
        // Rectangles are read after a frame has passed, so they reflect the final layout. The
        // first label must end before the last one begins.
        var firstLabel = ((RectTransform)stats.chartFirst.SceneObject.Transform).CanvasRect;
        var lastLabel = ((RectTransform)stats.chartLast.SceneObject.Transform).CanvasRect;
        Assert.True(firstLabel.XMax < lastLabel.X, $"the level labels overlap: {firstLabel} and {lastLabel}");
        Assert.False(stats.chartEmpty.SceneObject.ActiveSelf);

        Host.PressKey(Key.Escape);
        Host.Step();
        WaitForScene(SceneNames.Main);
    }

    [Fact]
    public void A_player_without_results_sees_zeros_and_an_invitation_instead_of_the_chart()
    {
        var stats = OpenStatistics();

        // With no wins there is nothing to average, so a dash stands there instead of a zero time.
        Assert.Equal(["0", "0", "0 s", "–", "0", "0 days"],
            new[] { stats.levelsWon, stats.starsEarned, stats.totalTime, stats.averageTime, stats.hintsUsed, stats.longestStreak }.Select(l => l.Text));
        Assert.True(stats.chartEmpty.SceneObject.ActiveSelf);
        Assert.DoesNotContain(stats.chartBars, b => b.SceneObject.ActiveSelf);
        // Looking at the page must not create a results file; one appears only when there is
        // something to store.
        Assert.False(File.Exists(Path.Combine(DataFolder, ResultsStore.FileName)));
    }

    [Fact]
    public void A_results_file_that_could_not_be_read_is_told_once_on_the_main_menu_with_where_its_copy_is()
    {
        // The JSON is cut off in the middle of its list, so reading fails. It has to be in place
        // before the game starts and loads the results.
        File.WriteAllText(Path.Combine(DataFolder, ResultsStore.FileName), "{\"version\":1,\"levels\":[");

        StartMain();
        var notices = Runtime.World.FindObjectsOfType<Label>().Where(l => l.Text.Contains("results file was damaged", StringComparison.Ordinal)).ToList();
        // The damaged file is kept as a copy, and the notice must name it so the player can find
        // it.
        var copy = Path.GetFileName(ResultsStore.For(Runtime).DamagedCopy!);
        Assert.Single(notices);
        Assert.Contains(copy, notices[0].Text);

        // Waits for the first notice to go away, so a label found after reopening the menu could
        // only be a repeated one.
        Host.StepSeconds(8f);
        OpenMain();
        Assert.DoesNotContain(Runtime.World.FindObjectsOfType<Label>(), l => l.Text.Contains("results file was damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only neighbouring calendar days extend a run. In the fourth case 30 December to 1 January
    /// gives 3, which beats the later run of 2; single days with gaps give 1, and no days give 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "2026-03-01" }, 1)]
    [InlineData(new[] { "2026-02-27", "2026-02-28", "2026-03-01", "2026-03-03" }, 3)] // across a month end
    [InlineData(new[] { "2026-12-30", "2026-12-31", "2027-01-01", "2027-01-05", "2027-01-06" }, 3)]
    [InlineData(new[] { "2026-05-01", "2026-05-03", "2026-05-05" }, 1)]
    public void The_longest_streak_counts_days_in_a_row(string[] days, int streak) =>
        Assert.Equal(streak, ProgressStatistics.LongestStreak(days.Select(DateOnly.Parse)));
}
