/*
 * Checks what follows the end of a level, and which panel holds play up, by driving the real game
 * scene on a simulated host. A test opens a level, resumes play where it needs taps to count, taps
 * markers or misses, then steps the host so that delayed panels and scene changes can happen.
 * State is read from the game manager, from the Communicator that carries the next level across
 * scenes, and from the stored settings. Settings that decide how a level opens must be written
 * before OpenLevel, and a manager held from before a reload is stale afterwards.
 */
using Morlavi.Engine.Input;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

public class OutcomeTests : GameSceneTestBase
{
    /// <summary>
    /// Alternates between the pictures (marker 0 on picture 1, marker 1 on picture 2, and so on),
    /// so a win covers finds on both. Play must be resumed first, because taps on a paused level
    /// find nothing.
    /// </summary>
    private void FindAll()
    {
        for (var k = 0; k < Game.spotCount; k++) TapMarker(k, picture: 1 + k % 2);
    }

    [Theory]
    [InlineData(7, 8, 9)]      // the highest unlocked level was won: the next one opens
    [InlineData(3, 9, 9)]      // an older level: nothing changes
    [InlineData(7, null, null)] // no key yet: nothing is stored
    public void Winning_unlocks_the_next_level_only_from_the_highest_unlocked_one(int level, int? lockLevel, int? expected)
    {
        // The stored number is one above the highest unlocked level: winning 7 with 8 stored moves
        // it to 9, while winning 3 with 9 stored leaves 9. Without a value the key stays absent.
        if (lockLevel is { } l) Runtime.Settings.SetInt(ProgressSettings.LockLevelKey, l);
        OpenLevel(level);
        Resume();

        FindAll();

        // Presence is checked apart from the value, since reading a missing key would give a
        // default that hides the difference.
        Assert.Equal(expected.HasValue, Runtime.Settings.HasKey(ProgressSettings.LockLevelKey));
        if (expected is { } e) Assert.Equal(e, Runtime.Settings.GetInt(ProgressSettings.LockLevelKey));
    }

    [Fact]
    public void The_win_panel_opens_a_second_after_the_last_find_and_next_level_plays_the_following_level()
    {
        var game = OpenLevel(7);
        Resume();
        FindAll();

        // The win takes effect at once: the next level is already chosen and the sound and
        // particles have started, while the panel is still closed.
        Assert.True(game.isGameOver);
        Assert.Equal(8, Communicator.level);
        Assert.Contains("levelup", ((Engine.Audio.SilentAudioOutput)Runtime.Audio).PlayedNames);
        Assert.False(game.panelGameOver.ActiveSelf);
        var particles = ParticleManager.Instance!.gameWin!;
        Assert.True(particles.IsPlaying);

        // Slightly more than the one-second delay, so frame rounding cannot leave the panel
        // closed.
        Host.StepSeconds(1.05f);
        Assert.True(game.panelGameOver.ActiveSelf);
        Assert.Equal("Level 7", game.winLevelText.Text);
        Assert.Matches("^(Awesome|Amazing|Woohoo|Yeah|Hooray|Yaaay|Great|Yippee|Excellent|Lovely|Fantastic|Perfect) !$", game.winText.Text);

        game.NextLevel();
        Assert.Equal(8, Runtime.Settings.GetInt(ProgressSettings.LastLevelPlayedKey));
        Assert.False(particles.IsPlaying);
        // The level is reloaded only after a delay, and the extra frames let the new scene start.
        // A different GameManager instance proves a real reload rather than a reset in place.
        Host.StepSeconds(1.1f);
        Host.Step(2);
        Assert.NotSame(game, GameManager.Instance);
        Assert.Equal(8, Game.currentLevel);
    }

    [Fact]
    public void Retry_after_a_win_plays_the_same_level_again()
    {
        var game = OpenLevel(7);
        Resume();
        FindAll();
        Host.StepSeconds(1.05f);

        game.RetryGame();
        Host.StepSeconds(1.1f);
        Host.Step(2);

        // The win had already moved Communicator.level on to 8, so retry has to bring it back to
        // 7.
        Assert.Equal(7, Game.currentLevel);
        Assert.Empty(Game.spotFoundIndex);
    }

    [Fact]
    public void Winning_the_last_level_opens_the_closing_scene_two_seconds_later_without_a_win_panel()
    {
        var game = OpenLevel(400);
        Resume();
        FindAll();

        // Level 400 is the last, so the number stays put instead of moving on to 401.
        Assert.Equal(400, Communicator.level);
        // The two waits bracket the delay: at 1.9 s the game scene is still active, at 2.1 s the
        // closing scene has replaced it.
        Host.StepSeconds(1.9f);
        Assert.Equal(SceneNames.Game, Runtime.Scenes.ActiveSceneName);
        Assert.False(game.panelGameOver.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.Equal(SceneNames.GameEnd, Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_closes_the_rate_prompt_first_then_pauses_and_then_resumes()
    {
        // Level 20 opens with the rate prompt and play paused, so this test does not resume first.
        var game = OpenLevel(20);
        Assert.True(game.panelRateUs.ActiveSelf && game.isGamePaused);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(game.panelRateUs.ActiveSelf);
        // The default of -1 tells a stored 0 from a missing key. A stored 0 also leaves the prompt
        // due again on a later twentieth level.
        Assert.Equal(0, Runtime.Settings.GetInt(ProgressSettings.IsRateKey, -1));
        Assert.False(game.isGamePaused);

        Host.PressKey(Key.Escape);
        Host.Step(2);
        Assert.True(game.panelQuitGame.ActiveSelf && game.isGamePaused);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(game.panelQuitGame.ActiveSelf || game.isGamePaused);
    }

    [Fact]
    public void After_the_lives_are_over_the_back_key_closes_a_listed_lives_over_panel_but_play_stays_stopped()
    {
        var game = OpenLevel(9);
        // The back key closes only panels in this list, so the lives-over panel is added to it for
        // this case.
        game.backButtonClosePanels = [.. game.backButtonClosePanels, game.panelLifeOver];
        // Lives run below zero before play ends: with 0 left, the next miss is the last one.
        game.lifeCurrent = 0;
        TapWorld(MissPoint());
        Host.Step();
        Assert.True(game.panelLifeOver.ActiveSelf);

        Host.PressKey(Key.Escape);
        Host.Step();

        // Closing the panel must not act as a resume. The tap below shows that a finished level
        // accepts no more finds.
        Assert.False(game.panelLifeOver.ActiveSelf);
        Assert.True(game.isGamePaused);
        TapMarker(0);
        Assert.Empty(game.spotFoundIndex);
    }

    [Fact]
    public void A_scene_nothing_has_registered_yet_is_a_clear_log_line_and_play_stays_in_the_level()
    {
        var game = OpenLevel(9);
        game.MainMenu();
        // Long enough for the scene change to be tried and refused. The same manager instance
        // shows that the level was not reloaded either.
        Host.StepSeconds(1.2f);

        Assert.Equal(SceneNames.Game, Runtime.Scenes.ActiveSceneName);
        Assert.Same(game, GameManager.Instance);
        Assert.True(Host.LogLines.Contains("\"LevelMenu\" is not registered"));
    }

    [Fact]
    public void The_close_button_check_adds_its_handler_when_enabled_and_removes_it_when_disabled()
    {
        OpenLevel(9);
        var holder = Runtime.World.Create("CloseCheck");
        // The holder is inactive while the component is added, so its button field is set before
        // enabling makes it attach the handler.
        holder.SetActive(false);
        var button = holder.AddComponent<Engine.UI.Widgets.Button>();
        holder.AddComponent<GameCloseButton>().button = button;

        holder.SetActive(true);
        button.Press();
        Assert.True(Host.LogLines.Contains("Button Clicked. Received string: "));
        Assert.True(Host.LogLines.Contains(" with int: 88"));

        holder.SetActive(false);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Pausing_over_another_panel_does_nothing()
    {
        var game = OpenLevel(1); // the first visit shows the tutorial
        Assert.True(game.panelHowToPlay.ActiveSelf);

        game.PauseGame();
        Host.Step(2);

        Assert.False(game.panelQuitGame.ActiveSelf);
    }

    /// <summary>
    /// Two conditions must hold: a multiple of twenty and a stored 0. Levels 40 and 60 would
    /// qualify by number, so only the stored 1 or 3 keeps the prompt away, while level 21 fails by
    /// number alone.
    /// </summary>
    [Theory]
    [InlineData(20, 0, true)]
    [InlineData(40, 1, false)]
    [InlineData(60, 3, false)]
    [InlineData(21, 0, false)]
    public void The_rate_prompt_comes_on_every_twentieth_level_until_answered(int level, int isRate, bool shown)
    {
        Runtime.Settings.SetInt(ProgressSettings.IsRateKey, isRate);
        var game = OpenLevel(level);

        Assert.Equal(shown, game.panelRateUs.ActiveSelf);
        Assert.Equal(shown, game.isGamePaused);
    }

    [Fact]
    public void The_tutorial_shows_on_the_first_visit_to_the_first_levels_only()
    {
        // Opening level 3 changes the stored flag to 1, and the second visit, to level 2, turns it
        // back to 0 without a tutorial.
        Assert.True(OpenLevel(3).panelHowToPlay.ActiveSelf);
        Assert.Equal(1, Runtime.Settings.GetInt(ProgressSettings.IsFirstKey));

        Assert.False(OpenLevel(2).panelHowToPlay.ActiveSelf);
        Assert.Equal(0, Runtime.Settings.GetInt(ProgressSettings.IsFirstKey));
    }

    [Fact]
    public void A_first_visit_to_level_six_writes_nothing_and_shows_no_tutorial()
    {
        var game = OpenLevel(6);

        Assert.False(game.panelHowToPlay.ActiveSelf);
        Assert.False(Runtime.Settings.HasKey(ProgressSettings.IsFirstKey));
    }

    [Fact]
    public void Show_me_points_the_hand_next_to_the_first_twin()
    {
        var game = OpenLevel(1);
        game.MarkHand();

        Assert.True(game.spriteHand!.ActiveSelf);
        // The hand is placed from the twin on the second picture, not from marker 0 on the first.
        // Positions are compared to four decimals to allow for float rounding.
        var expected = game.spot2[0]!.Transform.Position + GameManager.HandOffset;
        Assert.Equal(expected.X, game.spriteHand.Transform.Position.X, 4);
        Assert.Equal(expected.Y, game.spriteHand.Transform.Position.Y, 4);
        Assert.True(game.isGamePaused); // the tutorial panel still pauses play
    }
}
