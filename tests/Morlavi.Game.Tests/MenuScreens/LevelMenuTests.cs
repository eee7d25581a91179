/*
 * Drives the level grid on the headless host and checks it against the progress held in the
 * settings. The tests open it through OpenGrid, which starts the main menu, writes the given lock
 * value and last level played, and then opens the level menu, so the values are in place before
 * the grid is built. The lock value is the first level still closed: with 6 stored, levels 1 to 5
 * are open. Button indexes start at 0 and levels at 1, so level k is LevelButtons[k - 1].
 */
using System.Globalization;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The level grid: which levels are open, where it scrolls to, and what a tile and the back key do.</summary>
public class LevelMenuTests : MenuTestBase
{
    /// <summary>
    /// Reads the label from the button's first child, so a tile whose first child carries no Label
    /// fails here with a null reference.
    /// </summary>
    private static string LabelOf(Button button) => button.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Null leaves a setting as the main menu's start left it. The writes come after StartMain, so
    /// the start cannot replace them, and before OpenLevelMenu, which shows them.
    /// </summary>
    private MenuManager OpenGrid(int? lockLevel = null, int? lastPlayed = null)
    {
        StartMain();
        if (lockLevel is { } l) Runtime.Settings.SetInt(ProgressSettings.LockLevelKey, l);
        if (lastPlayed is { } p) Runtime.Settings.SetInt(ProgressSettings.LastLevelPlayedKey, p);
        return OpenLevelMenu();
    }

    [Fact]
    public void A_first_visit_opens_only_level_one_and_starts_at_the_top()
    {
        var menu = OpenGrid();

        // A lock value of 2 means that only level 1, the one below it, is open.
        Assert.Equal(2, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        Assert.Equal(400, menu.LevelButtons.Count);
        Assert.True(menu.LevelButtons[0].Interactable);
        Assert.Equal("1", LabelOf(menu.LevelButtons[0]));
        Assert.All(menu.LevelButtons.Skip(1), b => Assert.False(b.Interactable));
        // A bar value of 1 is the top of the list and 0 the bottom.
        Assert.Equal(1f, menu.bar.Value);
        Assert.Equal(1, Communicator.level);
    }

    [Fact]
    public void Levels_below_the_lock_value_are_open_and_the_rest_show_the_lock_and_take_no_press()
    {
        var menu = OpenGrid(lockLevel: 6);
        var art = MenuArt.For(Runtime);

        for (var k = 1; k <= 5; k++)
        {
            var button = menu.LevelButtons[k - 1];
            Assert.True(button.Interactable);
            Assert.Equal(k.ToString(CultureInfo.InvariantCulture), LabelOf(button));
        }
        Assert.Same(art.CurrentTile, menu.LevelButtons[4].GetComponent<Image>()!.Sprite); // the newest open level stands out
        foreach (var button in menu.LevelButtons.Skip(5))
        {
            Assert.False(button.Interactable);
            Assert.Equal("", LabelOf(button));
            Assert.Same(art.LockedTile, button.GetComponent<Image>()!.Sprite);
        }
        // No wall of padlocks: only level 6, the one the next win opens, carries one.
        var padlocks = menu.LevelButtons.Select((b, i) => (Level: i + 1, Shown: b.Transform.Find(LevelMenuScene.NextLockName) is { SceneObject.ActiveSelf: true }));
        // Find may give null for a tile without a padlock; the pattern counts that, and an
        // inactive padlock, as not shown.
        Assert.Equal([6], padlocks.Where(p => p.Shown).Select(p => p.Level));

        // Index 5 is level 6, the first closed one. Had the press been taken, the level would no
        // longer be 1 or the scene would have changed.
        Click(menu.LevelButtons[5].SceneObject); // a locked tile in view
        Host.Step(3);
        Assert.Equal(1, Communicator.level);
        Assert.Equal(SceneNames.LevelMenu, Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The debug build raises a lower lock value to 402 and leaves a higher one alone: 10 and 401
    /// both become 402, while 500 stays.
    /// </summary>
    [Theory]
    [InlineData(10, 402)]
    [InlineData(401, 402)]
    [InlineData(500, 500)]
    public void The_debug_build_opens_every_level(int stored, int expected)
    {
        Config.isDebug = true;
        var menu = OpenGrid(lockLevel: stored);

        Assert.Equal(expected, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        Assert.All(menu.LevelButtons, b => Assert.True(b.Interactable));
        Assert.Equal("400", LabelOf(menu.LevelButtons[399]));
    }

    /// <summary>
    /// The values between the ends match 1 - row / 80, for 400 levels at five to a row: level 22 is
    /// in row 5, and 1 - 5/80 = 0.9375, within 0.005 of 0.94. The ends go by level, not by row: 21
    /// shares row 5 with 22 but gives 1, and 382 shares row 77 with 381 but gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(21, 1f)]
    [InlineData(22, 0.94f)]
    [InlineData(50, 0.87f)]
    [InlineData(200, 0.5f)]
    [InlineData(381, 0.04f)]
    [InlineData(382, 0f)]
    [InlineData(400, 0f)]
    public void The_grid_scrolls_to_the_last_level_played(int lastPlayed, float position)
    {
        Assert.Equal(position, MenuManager.ScrollPosition(lastPlayed, 400), 0.005f);
    }

    [Fact]
    public void At_start_the_scroll_bar_and_the_view_move_to_the_last_level_played()
    {
        var menu = OpenGrid(lockLevel: 250, lastPlayed: 200);

        Assert.Equal(0.5f, menu.bar.Value, 0.001f);
        var view = Runtime.World.Find("LevelScroll")!.GetComponent<ScrollView>()!;
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 0.01f);
        var viewport = view.Viewport!.CanvasRect;
        var tile = ((Engine.UI.Layout.RectTransform)menu.LevelButtons[199].Transform).CanvasRect;
        // Only the tile's centre has to be in view here; the next test asks for the whole tile.
        Assert.True(viewport.Contains(tile.Center), $"level 200 at {tile.Center} is outside the view {viewport}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]  // the first row past the top's twenty levels
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(120)]
    [InlineData(200)]
    [InlineData(333)]
    [InlineData(381)]
    [InlineData(400)]
    public void The_grid_opens_with_the_last_played_levels_row_whole_in_the_view(int lastPlayed)
    {
        // The lock value is one above the last level played, so that level is itself open, as it
        // would be for a player.
        var menu = OpenGrid(lockLevel: lastPlayed + 1, lastPlayed: lastPlayed);
        Host.Step(2);

        var view = Runtime.World.Find("LevelScroll")!.GetComponent<ScrollView>()!;
        var viewport = view.Viewport!.CanvasRect;
        var tile = ((Engine.UI.Layout.RectTransform)menu.LevelButtons[lastPlayed - 1].Transform).CanvasRect;
        Assert.True(tile.Y >= viewport.Y && tile.YMax <= viewport.YMax, $"level {lastPlayed} at {tile} is not whole in the view {viewport}");
        // No further than it must: the place the share of rows gives is kept where it already shows the row.
        if (lastPlayed == 200) Assert.Equal(0.5f, menu.bar.Value, 0.001f);
    }

    [Fact]
    public void A_last_level_that_is_not_a_multiple_of_five_leaves_the_remainder_out()
    {
        // Set before the grid is built: 403 levels make 80 full rows of five, and the last three
        // get no tile.
        Config.lastLevel = 403;
        var menu = OpenGrid();
        Assert.Equal(400, menu.LevelButtons.Count);
    }

    [Fact]
    public async Task A_tile_starts_its_level_is_remembered_as_the_last_one_played_and_logged()
    {
        // A lock value of 4 opens levels 1 to 3, so index 2 is the newest open level.
        var menu = OpenGrid(lockLevel: 4);
        await AnalyticsInit.Instance.DependencyCheck;

        Click(menu.LevelButtons[2].SceneObject);
        WaitForScene(SceneNames.Game);

        Assert.Equal(3, Runtime.Settings.GetInt(ProgressSettings.LastLevelPlayedKey));
        Assert.Equal(3, GameManager.Instance!.currentLevel);
        // Recorded events may still be waiting to be written, so they are flushed before the file
        // is read.
        if (AnalyticsInit.Instance.Recorder is { } recorder) await recorder.FlushAsync();
        var events = File.ReadAllText(Path.Combine(DataFolder, AnalyticsRecorder.AnalyticsFileName));
        Assert.Contains("\"Level Start\"", events);
        Assert.Contains("\"level_start\"", events);
    }

    [Fact]
    public void A_level_won_in_the_game_shows_open_on_the_next_visit()
    {
        var menu = OpenGrid();
        menu.StartGame(1);
        WaitForScene(SceneNames.Game);
        var game = GameManager.Instance!;
        // Waits out the opening transition before the test acts on the scene.
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        // Panels still shown are closed first, so that the clicks below reach the picture.
        foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        for (var i = 0; i < game.spot1.Length; i++)
        {
            Host.ClickWorld(game.spot1[i].Transform.Position);
            Host.Step();
        }
        // Winning level 1 moves the lock value from 2 to 3, which opens level 2 and leaves level 3
        // closed.
        Assert.Equal(3, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));

        menu = OpenLevelMenu();
        Assert.True(menu.LevelButtons[1].Interactable);
        Assert.False(menu.LevelButtons[2].Interactable);
    }

    [Fact]
    public void The_back_key_leaves_for_the_main_menu_at_once_even_while_a_level_downloads()
    {
        // Accepts the request but never replies, so the download is still pending when the back
        // key is pressed.
        using var silent = new RawHttpServer(_ => RawHttpServer.Reply.Silence);
        var menu = OpenGrid(lockLevel: 80);
        // The address is switched after the menus have started, so only what follows meets the
        // silent server.
        Config.UseApi(silent.BaseAddress);
        Communicator.RefreshUploads();

        menu.StartGame(75); // not installed: its pack must come from the service, which never answers
        Host.Step(3);
        Host.PressKey(Key.Escape);

        WaitForScene(SceneNames.Main);
    }
}
