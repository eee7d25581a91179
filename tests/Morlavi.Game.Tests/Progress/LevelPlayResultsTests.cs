/*
 * Plays levels in the real game scene and checks the play clock, the results each outcome records
 * and how the win and lives-over panels present them. Tests act through taps and manager methods,
 * step the host for delays, and read the record back from the results store by level number.
 * Reopen handles leaving and coming back, after which the Game property must be used in place of
 * the manager the test started with. Figures build up over tries in one test, so the order of
 * wins, losses and retries is part of what is checked.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Progress;

/// <summary>A level played in the real game scene: the time counter, the results a try leaves and the win panel that shows them.</summary>
public class LevelPlayResultsTests : GameSceneTestBase
{
    /// <summary>
    /// Null means that no try has been recorded for the level.
    /// </summary>
    private LevelResult? ResultOf(int level) => ResultsStore.For(Runtime).Book.Get(level);

    private void FindAll(int from = 0)
    {
        for (var k = from; k < Game.spotCount; k++) TapMarker(k, picture: 1 + k % 2);
    }

    /// <summary>
    /// Waits for the old scene to close, the new one to load and its opening transition to end
    /// before resuming. Tapping or timing earlier would mix the transition into the new try.
    /// </summary>
    private void Reopen(Action leave)
    {
        leave();
        Host.StepSeconds(1.1f);
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
        Resume();
    }

    [Fact]
    public void The_counter_runs_only_while_play_is_on_and_its_text_changes_only_with_the_second()
    {
        var game = OpenLevel(7);
        Resume();
        var clock = game.clock!;
        var start = clock.Milliseconds;

        Assert.Equal(0, start);
        Host.StepSeconds(2.05f);
        Assert.Equal("0:02", clock.label!.Text);
        var shownAtTwo = clock.label.Text;
        Host.StepSeconds(0.5f);
        // Compares the string reference, not just the text: at 2.55 s the label still shows second
        // 2, so it must hold the very same string.
        Assert.Same(shownAtTwo, clock.label.Text);

        game.PauseGame();
        // One frame lets the pause take hold before the reference time is read.
        Host.Step();
        var paused = clock.Milliseconds;
        Host.StepSeconds(5f);
        Assert.Equal(paused, clock.Milliseconds);
        Assert.Equal("0:02", clock.label.Text);

        game.ResumeGame();
        Host.StepSeconds(1f);
        Assert.Equal("0:03", clock.label.Text);
        // Play time is 2.05 + 0.5 + 1 = 3.55 s, and the range allows a few frames around 3550 ms.
        // The five paused seconds would push it far outside.
        Assert.InRange(clock.Milliseconds, 3500, 3650);

        FindAll();
        var won = clock.Milliseconds;
        Host.StepSeconds(3f);
        // The clock stops with the win, so the recorded best time equals the clock exactly and
        // excludes the wait for the panel.
        Assert.Equal(won, clock.Milliseconds);
        Assert.Equal(won, ResultOf(7)!.BestMilliseconds);
    }

    [Fact]
    public void A_win_keeps_its_results_and_the_win_panel_shows_its_stars_and_the_best_figures_a_better_win_replaces_them()
    {
        var art = ProgressArt.For(Runtime);
        var full = Scenes.Art.GameArt.For(Runtime).StarFull;
        var game = OpenLevel(7);
        Resume();
        TapWorld(MissPoint());
        // Makes the first win slow on purpose, so that the quick second win is sure to beat its
        // time.
        Host.StepSeconds(3f);
        FindAll();
        Host.StepSeconds(1.05f);

        var first = ResultOf(7)!;
        // One miss and no hint give two stars, hence two full stars and one missing in the panel.
        Assert.Equal((1, 1, 1, 0, 2), (first.Tries, first.Wins, first.FewestMisses, first.FewestHints, first.Stars));
        Assert.True(game.panelGameOver.ActiveSelf);
        Assert.Equal("Best time " + TimeText.FromMilliseconds(first.BestMilliseconds) + " · 1 miss", game.winResultText!.Text);
        Assert.Equal([full, full, art.StarMissing], game.winStars.Select(s => s.Sprite));
        var slowBest = first.BestMilliseconds;

        Reopen(game.RetryGame);
        FindAll();
        Host.StepSeconds(1.05f);

        var second = ResultOf(7)!;
        Assert.True(second.BestMilliseconds < slowBest);
        Assert.Equal((2, 2, 0, 3), (second.Tries, second.Wins, second.FewestMisses, second.Stars));
        // Reads through Game because the retry loaded a new scene, and the local variable still
        // refers to the old one.
        Assert.StartsWith("New best! Best time ", Game.winResultText!.Text);
        Assert.EndsWith(" · no miss", Game.winResultText.Text);
        Assert.All(Game.winStars, s => Assert.Same(full, s.Sprite));

        // Written to the data folder, not only kept in memory.
        Restart();
        Assert.Equal(second.BestMilliseconds, ResultsStore.For(Runtime).Book.Get(7)!.BestMilliseconds);
    }

    [Fact]
    public void A_hint_spent_in_a_try_counts_against_its_stars_and_in_the_hints_used()
    {
        var game = OpenLevel(7);
        Resume();
        game.GetHint();
        FindAll();

        var result = ResultOf(7)!;
        // A single hint costs one star of three. FewestHints belongs to the best win, while
        // HintsUsed adds up over tries; after one try both are 1.
        Assert.Equal((1, 1, 2), (result.FewestHints, result.HintsUsed, result.Stars));
    }

    [Theory]
    [InlineData(7, 2f, true)]    // played two seconds, then retried: an unfinished try
    [InlineData(20, 2f, false)]  // the rate prompt kept play paused: nothing was played, no try
    public void Leaving_a_level_before_its_end_counts_a_try_only_when_it_was_played(int level, float seconds, bool counted)
    {
        var game = OpenLevel(level);
        // Level 20 is left unresumed so that its rate prompt keeps the clock at zero for the whole
        // wait.
        if (level != 20) Resume();
        Host.StepSeconds(seconds);

        Reopen(game.RetryGame);

        var result = ResultOf(level);
        Assert.Equal(counted, result is not null);
        if (result is null) return;
        Assert.Equal((1, 0, 0), (result.Tries, result.Wins, result.Stars));
        // Two seconds of play were recorded when the level was left, with 100 ms of room for
        // frames on either side.
        Assert.InRange(result.PlayMilliseconds, 1900, 2100);
    }

    [Fact]
    public void Showing_the_differences_after_a_loss_marks_the_rest_one_by_one_and_the_level_stays_lost()
    {
        // With 8 stored, winning level 7 would raise it to 9, so finding 8 at the end proves that
        // the reveal did not count as a win.
        Runtime.Settings.SetInt(ProgressSettings.LockLevelKey, 8);
        var game = OpenLevel(7);
        Resume();
        TapMarker(0);
        TapMarker(1, picture: 2);
        for (var i = 0; i < 3; i++)
        {
            TapWorld(MissPoint());
            Host.StepSeconds(0.4f); // two taps on one spot within a moment are a double click, which zooms
        }
        Host.Step();
        Assert.True(game.panelLifeOver.ActiveSelf);

        game.ShowTheDifferences();
        Assert.False(game.panelLifeOver.ActiveSelf);
        var revealed = ProgressArt.For(Runtime).RevealedMark;
        var shownAfterEachStep = new List<int>();
        for (var step = 0; step < 3; step++)
        {
            // One difference is marked per step, so the count goes 1, 2, 3. Markers 0 and 1 were
            // found by the player and are skipped.
            Host.StepSeconds(GameManager.RevealStepSeconds);
            shownAfterEachStep.Add(game.revealedIndex.Count);
        }
        Assert.Equal([1, 2, 3], shownAfterEachStep);
        Assert.Equal([2, 3, 4], game.revealedIndex);
        foreach (var k in game.revealedIndex)
        {
            Assert.True(MarkShown(game.spot1[k]) && MarkShown(game.spot2[k]!), $"difference {k} is not marked on both pictures");
            Assert.Same(revealed, game.spot2[k]!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        }
        // The closing bar waits one more step after the last mark, leaving time to see it.
        Assert.False(game.panelRevealDone!.ActiveSelf);
        Host.StepSeconds(GameManager.RevealStepSeconds + 0.1f);
        Assert.True(game.panelRevealDone.ActiveSelf);
        // The bar says the level was lost, beside its way on.
        Assert.Equal("Level 7 lost", game.revealDoneText!.Text);
        Assert.NotNull(game.panelRevealDone.Transform.Find("TryagainButton"));

        // Revealed markers stay out of the player's finds: the count is still 2, and no win panel
        // or particles appear.
        Assert.Equal(2, game.spotCurrent);
        Assert.False(game.panelGameOver.ActiveSelf);
        Assert.False(ParticleManager.Instance!.gameWin!.IsPlaying);
        Assert.Equal(8, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
        Assert.Equal(7, Communicator.level);
        var result = ResultOf(7)!;
        // A best time of 0 means the level has no win yet; the loss counts only as a try.
        Assert.Equal((1, 0, 0, 0), (result.Tries, result.Wins, result.Stars, result.BestMilliseconds));

        // Try again plays the level afresh; the lost try is not counted twice on the way out.
        Reopen(game.RetryGame);
        Assert.Empty(Game.revealedIndex);
        Assert.Equal(1, ResultOf(7)!.Tries);
    }
}
