/*
 * Plays the daily puzzle from the calendar page to the end of a try and checks what is stored and
 * shown afterwards. A test calls StartMain, then OpenDaily, then PlayToday, and goes on with a
 * win, misses or a way back; each helper expects the scene the one before it left open. The
 * current day comes from the static ResultsStore.Today, which a test may replace to move through
 * several days. Most results are read back through DailyStore.For(Runtime), so a restart in
 * between shows whether they were really kept.
 */
using Morlavi.Engine.Rendering;
using Morlavi.Game.Daily;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Progress.Achievements;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.MenuScreens;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Daily;

/// <summary>The daily puzzle fetched from a real web service and played in the real game scene, from the main menu and back.</summary>
public sealed class DailyPuzzlePlayTests : MenuTestBase, IAsyncLifetime
{
    /// <summary>
    /// Read once when the class is first used, so the tests compare with one and the same day;
    /// other days are written as offsets from it.
    /// </summary>
    private static readonly DateOnly RealToday = DateOnly.FromDateTime(DateTime.Now);
    private OperatedService _service = null!;

    /// <summary>
    /// xUnit awaits this before each test method and DisposeAsync after it, so every test has a
    /// service of its own and _service is set before a test reads its address.
    /// </summary>
    public async Task InitializeAsync() => _service = await OperatedService.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    /// <summary>
    /// Looked up at each use, because the tests leave the page and come back to it; a reference
    /// kept from before would belong to the earlier visit.
    /// </summary>
    private DailyManager Daily => Runtime.World.FindObjectOfType<DailyManager>() ?? throw new InvalidOperationException("The daily page is not open.");

    private DailyManager OpenDaily()
    {
        Main.OpenDaily();
        // The scene name alone is not enough: the page's manager must be in the world too, or the
        // Daily property would throw.
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.Daily && Runtime.World.FindObjectOfType<DailyManager>() is not null));
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        return Daily;
    }

    private GameManager PlayToday()
    {
        // The label is taken before Play, because the Daily property throws once the page is gone,
        // and the failure message below still needs its text.
        var status = Daily.status;
        Daily.Play();
        // The pattern is false while Instance is null and until the game has its five spots, so
        // nobody clicks on a half-built puzzle. The wait has a limit of its own, 30, as the puzzle
        // is fetched first.
        var opened = StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.DailyGame && GameManager.Instance is { spotCount: 5 }, 30);
        Assert.True(opened, "the daily puzzle did not open: " + (opened ? "" : status.Text));
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        var game = GameManager.Instance!;
        // Panels that are open at the start are closed through the game's own method, which also
        // resumes play, so the caller gets a running game.
        foreach (var panel in game.backButtonClosePanels) if (panel.ActiveSelf) game.PanelCloseAndResume(panel);
        return game;
    }

    private void WinWithoutAHint(GameManager game)
    {
        // Finding each spot on picture 1 is enough to win. A frame runs after every click so that
        // each is handled as a press of its own.
        for (var k = 0; k < game.spotCount; k++)
        {
            Host.ClickWorld(game.spot1[k].Transform.Position);
            Host.Step();
        }
        Host.StepSeconds(1.5f);
    }

    private void BackToCalendar(GameManager game)
    {
        // In a daily run the next-level action leads back to the calendar, which the wait below
        // relies on.
        game.NextLevel();
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.Daily && Runtime.World.FindObjectOfType<DailyManager>() is not null));
        Host.Step(2);
    }

    [Fact]
    public void A_daily_win_shows_on_the_calendar_and_leaves_the_levels_and_their_results_alone()
    {
        StartMain(_service.BaseAddress);
        // The unlocked level and the chosen level (7, a mark easy to recognise) are noted before
        // the daily run, to show afterwards that it changed neither.
        var locked = Runtime.Settings.GetInt(ProgressSettings.LockLevelKey);
        Communicator.level = 7;
        OpenDaily();
        Assert.Equal("A new puzzle is waiting.", Daily.todayState.Text);

        var game = PlayToday();
        Assert.Equal(GameManager.DailyTitle, game.pauseLevelText.Text);
        Assert.Equal(DailyPuzzle.ImageName(RealToday), DailyRun.Current!.Spot.image);
        WinWithoutAHint(game);

        Assert.True(game.isGameOver);
        Assert.Equal(3, game.StarsThisTry);
        Assert.Equal(DailyState.Won, DailyStore.For(Runtime).Book.StateOf(RealToday));
        // Daily wins go into the daily store; the book of level results must stay empty.
        Assert.Empty(ResultsStore.For(Runtime).Book.Played);
        Assert.Equal(locked, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        Assert.Equal(7, Communicator.level);

        BackToCalendar(game);
        Assert.Equal("Solved today. A new puzzle comes tomorrow.", Daily.todayState.Text);
        Assert.Equal("Streak: 1 day", Daily.streak.Text);
        // The cell is found by its day number, among active cells only, and must have the colour
        // of a won day.
        Assert.Equal(Daily.wonColor, Daily.cells.First(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponentInChildren<Engine.UI.Graphics.Label>()!.Text == RealToday.Day.ToString(System.Globalization.CultureInfo.InvariantCulture)).Color);

        // Kept across a restart, and a later level opens as a level again.
        RestartMain();
        Assert.Equal(DailyState.Won, DailyStore.For(Runtime).Book.StateOf(RealToday));
        OpenLevelMenu();
        Assert.Null(DailyRun.Playing(Runtime));
    }

    [Fact]
    public void Days_won_one_after_the_other_make_a_streak_and_a_day_lost_is_played_but_not_won()
    {
        StartMain(_service.BaseAddress);
        // The game's day is set to yesterday before the page opens, so the first win is booked
        // there; the later steps move on to today and tomorrow.
        ResultsStore.Today = () => RealToday.AddDays(-1);
        OpenDaily();
        var game = PlayToday();
        WinWithoutAHint(game);
        BackToCalendar(game);
        Assert.Equal("Streak: 1 day", Daily.streak.Text);

        ResultsStore.Today = () => RealToday;
        // The page is still filled for the day before, so it is filled again by hand after the day
        // has moved.
        Daily.Fill(DailyStore.For(Runtime).Book, RealToday);
        // Yesterday's streak still stands today until today is over.
        Assert.Equal("Streak: 1 day", Daily.streak.Text);
        game = PlayToday();
        WinWithoutAHint(game);
        BackToCalendar(game);
        Assert.Equal("Streak: 2 days", Daily.streak.Text);

        ResultsStore.Today = () => RealToday.AddDays(1);
        Daily.Fill(DailyStore.For(Runtime).Book, RealToday.AddDays(1));
        game = PlayToday();
        // Three misses lose the try. The pause after each lets the game finish with one click
        // before the next.
        for (var i = 0; i < 3; i++)
        {
            Host.ClickWorld(MissPoint(game));
            Host.StepSeconds(0.6f);
        }
        Assert.True(game.isGameOver, "three misses did not end the try");
        Host.StepSeconds(1f);
        Assert.Equal(DailyState.Played, DailyStore.For(Runtime).Book.StateOf(RealToday.AddDays(1)));
        // Won yesterday and today, lost tomorrow: the lost day adds nothing, but the streak of 2
        // stands until that day is over.
        Assert.Equal(2, DailyStore.For(Runtime).Book.Streak(RealToday.AddDays(1)));
    }

    [Fact]
    public void A_daily_win_and_its_badge_travel_in_a_save_and_a_save_with_damaged_days_is_refused()
    {
        StartMain(_service.BaseAddress);
        OpenDaily();
        WinWithoutAHint(PlayToday());
        Assert.Contains(AchievementBook.For(Runtime).Earned(), a => a.Id == "daily-1");
        var save = Path.Combine(DataFolder, "save.json");
        Assert.True(SaveTransfer.Export(Runtime, save).Done);
        var damaged = Path.Combine(DataFolder, "damaged.json");
        // Puts an entry that is no date at the head of the won list. This depends on the exact
        // spacing of the exported text: without a match the copy would be undamaged and the
        // refusal below would not happen.
        File.WriteAllText(damaged, File.ReadAllText(save).Replace("\"won\": [", "\"won\": [\"someday\", ", StringComparison.Ordinal));

        // An empty data folder plays the part of a second device. It has to be set again after
        // each Restart.
        var fresh = Directory.CreateTempSubdirectory("morlavi-fresh-").FullName;
        Restart();
        Runtime.Device.DataFolder = fresh;
        Assert.Equal(DailyState.New, DailyStore.For(Runtime).Book.StateOf(RealToday));
        Assert.False(SaveTransfer.Import(Runtime, damaged).Done);
        // The refused import must leave the book as it was, with none of its days taken over.
        Assert.Equal(DailyState.New, DailyStore.For(Runtime).Book.StateOf(RealToday));
        Assert.True(SaveTransfer.Import(Runtime, save).Done);
        // Restarting after the good import shows that the win and the badge were written to the
        // folder and not only held in memory.
        Restart();
        Runtime.Device.DataFolder = fresh;

        Assert.Equal(DailyState.Won, DailyStore.For(Runtime).Book.StateOf(RealToday));
        Assert.Contains(AchievementBook.For(Runtime).Earned(), a => a.Id == "daily-1");
        Directory.Delete(fresh, recursive: true);
    }

    [Fact]
    public void A_kept_pack_that_was_cut_short_is_refused_and_fetched_again()
    {
        StartMain(_service.BaseAddress);
        OpenDaily();
        var game = PlayToday();
        var path = DailyStore.For(Runtime).PackPath(RealToday);
        var whole = File.ReadAllBytes(path);
        game.BackToHome();
        Assert.True(StepUntil(() => MainManager() is not null));

        // Half of the pack is left under its usual name, so the game finds a file there but cannot
        // use it. Only a new fetch can make the bytes equal to the whole pack again.
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        OpenDaily();
        PlayToday();

        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Fact]
    public void Without_a_connection_to_a_remote_service_the_page_says_so_and_the_back_button_leads_home()
    {
        StartMain(Offline);
        OpenDaily();

        Daily.Play();
        // An empty text and the fetching message are both steps on the way, so the wait goes on
        // until a final message stands there.
        Assert.True(StepUntil(() => Daily.status.Text != DailyManager.Fetching && Daily.status.Text.Length > 0));

        Assert.Equal(DailyManager.NoConnection, Daily.status.Text);
        Assert.Equal(SceneNames.Daily, Runtime.Scenes.ActiveSceneName);
        Daily.BackToHome();
        Assert.True(StepUntil(() => Runtime.Scenes.ActiveSceneName == SceneNames.Main && MainManager() is not null));
    }

    private static Menus.MainMenu.MainManager? MainManager() => Menus.MainMenu.MainManager.Instance;

    /// <summary>
    /// Goes over picture 1 in steps of 0.2 and returns the first point more than 1.3 away from
    /// every spot, so a click there counts as a miss. It throws when the spots leave no such point.
    /// </summary>
    private static System.Numerics.Vector2 MissPoint(GameManager game)
    {
        for (var y = 0.3f; y < 4.2f; y += 0.2f)
        for (var x = -2.6f; x < 2.6f; x += 0.2f)
        {
            var p = new System.Numerics.Vector2(x, y);
            if (game.spot1.All(s => System.Numerics.Vector2.Distance(s.Transform.Position, p) > 1.3f)) return p;
        }
        throw new InvalidOperationException("No free point on picture 1.");
    }
}
