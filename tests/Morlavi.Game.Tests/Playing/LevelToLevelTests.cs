using Morlavi.Engine.Animation.Animators;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Scenes;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Playing;

/// <summary>
/// From one level to the next (or a retry) the game keeps its bars and panels instead of building
/// them again: the next level must find them as if new and driving its own controller.
/// </summary>
public class LevelToLevelTests : GameSceneTestBase
{
    private void WinAndLeave(Action<GameManager> leave)
    {
        Resume();
        for (var k = 0; k < Game.spotCount; k++) TapMarker(k, picture: 1 + k % 2);
        Host.StepSeconds(1.05f);
        Assert.True(Game.panelGameOver.ActiveSelf);
        leave(Game);
        Host.StepSeconds(SceneTransitionCloseSeconds);
        Host.Step(2);
        Host.StepSeconds(Scenes.Ui.SceneTransition.OpenSeconds);
    }

    private const float SceneTransitionCloseSeconds = Scenes.Ui.SceneTransition.CloseSeconds + 0.1f;

    private GameStage Stage => Runtime.World.FindObjectOfType<GameStage>()!;

    public static TheoryData<string> Leaving => new() { "next level", "retry" };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void The_next_visit_gets_the_same_interface_back_as_built_and_attached_to_its_controller(string how)
    {
        var first = OpenLevel(7);
        var panel = first.panelGameOver;
        var hint = first.hintRemainText;
        var transition = first.transitionAnim!;
        first.hintRemainText.Text = "changed";

        WinAndLeave(how == "next level" ? g => g.NextLevel() : g => g.RetryGame());

        var second = Game;
        Assert.NotSame(first, second);
        Assert.Equal(how == "next level" ? 8 : 7, second.currentLevel);
        Assert.Equal(1, Stage.Reuses);
        Assert.Same(panel, second.panelGameOver);
        Assert.Same(hint, second.hintRemainText);
        Assert.False(second.panelGameOver.ActiveSelf);                  // hidden again
        Assert.Equal("", second.winText.Text);                          // texts as built (the win line is written at the next win)
        Assert.Equal($"Level {second.currentLevel}", second.levelLabel!.Text);
        Assert.Equal(Ad.Instance.rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), second.hintRemainText.Text); // written by the new controller
        Assert.Same(transition, second.transitionAnim);
        Assert.Equal(SceneTransitionAnimator.Idle, transition.CurrentState); // the veil lifted again

        // The kept pause button pauses the new controller, and the kept resume button resumes it.
        ClickElement(Runtime.World.Find("PauseButton")!);
        Host.Step(); // the panel shows on the frame after the click
        Assert.True(second.isGamePaused && second.panelQuitGame.ActiveSelf);
        ClickElement(Runtime.World.Find("ResumeButton")!);
        Assert.False(second.isGamePaused || second.panelQuitGame.ActiveSelf);
    }

    [Fact]
    public void Winning_twice_in_a_row_on_the_kept_interface_shows_the_second_win()
    {
        OpenLevel(7);
        WinAndLeave(g => g.NextLevel());
        WinAndLeave(g => g.NextLevel());

        Assert.Equal(9, Game.currentLevel);
        Assert.Equal(2, Stage.Reuses);
        Resume();
        for (var k = 0; k < Game.spotCount; k++) TapMarker(k, picture: 1 + k % 2);
        Host.StepSeconds(1.05f);
        Assert.True(Game.panelGameOver.ActiveSelf);
        Assert.Equal("Level 9", Game.winLevelText.Text);
        Assert.Equal(5, Game.spotFoundIndex.Count);
    }

    [Fact]
    public void Other_eyesight_settings_get_an_interface_of_their_own_and_the_old_one_goes()
    {
        var first = OpenLevel(7);
        var panel = first.panelGameOver;
        Runtime.Settings.SetInt(Morlavi.Game.Shell.Accessibility.AccessibilitySettings.ColourBlindMarksKey, 1);

        WinAndLeave(g => g.RetryGame());

        Assert.NotSame(panel, Game.panelGameOver);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, Stage.Reuses);
        Assert.Same(Game.panelGameOver, Runtime.World.FindIncludingInactive("PanelGameOver"));
    }

    [Fact]
    public void A_visit_from_another_scene_builds_the_interface_anew()
    {
        var first = OpenLevel(7);
        var panel = first.panelGameOver;

        Runtime.Scenes.Load(SceneNames.GameEnd);
        Host.Step(2);
        Assert.True(panel.IsDestroyed);

        var second = OpenLevel(7);
        Assert.NotSame(panel, second.panelGameOver);
        Assert.Equal(0, Stage.Reuses);
    }
}
