/*
 * Checks play by keyboard alone: moving and tapping with the crosshair, zooming around it, and
 * walking through buttons with Tab. Each test opens level 6 and resumes it, since a level does not
 * start in play, then sends keys through KeyboardSteering. Press runs one step of the host after
 * the key, so an assertion sees the result at once, and SteerTo repeats arrow presses until the
 * crosshair is near a marker. Lives serve as the witness for taps: a wrong tap costs one, while a
 * key that only moves or selects must leave the count at 2.
 */
using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay.Zoom;
using Morlavi.Game.HintsServices;
using Morlavi.Game.Tests.Support;
using static Morlavi.Game.Tests.Keyboard.KeyboardSteering;

namespace Morlavi.Game.Tests.Keyboard;

public class KeyboardPlayTests : GameSceneTestBase
{
    [Fact]
    public void Arrows_show_and_move_the_crosshair_over_the_lower_picture_in_small_or_Shift_steps_and_it_stays_on_the_picture()
    {
        var game = OpenLevel(6);
        Resume();
        Assert.False(game.IsCrosshairShown);

        Press(Host, Key.Right);
        Assert.True(game.IsCrosshairShown);
        Assert.Equal(PictureLayers.Picture2, game.crosshair!.GetComponent<SpriteRenderer>()!.Layer);
        // The origin is read after the first arrow has shown the crosshair, so whatever that press
        // does to its position stays out of the sums below.
        var start = game.CrosshairScreen();
        Press(Host, Key.Right);
        Assert.Equal(6f, game.CrosshairScreen().X - start.X, 2);
        Press(Host, Key.Down, shift: true);
        // Screen Y grows downwards, so Down adds 36 pixels. The same big step to the left, after
        // one small step right, gives 6 - 36 = -30.
        Assert.Equal(36f, game.CrosshairScreen().Y - start.Y, 2);
        Press(Host, Key.Left, shift: true);
        Assert.Equal(-30f, game.CrosshairScreen().X - start.X, 2);

        // Forty big steps would be 1,440 pixels, far beyond the picture, so only the limit at 2.2
        // units above the centre of picture 2 can stop the crosshair.
        for (var i = 0; i < 40; i++) Press(Host, Key.Up, shift: true);
        Assert.Equal(game.pictureZoom!.CentreOf(2).Y + 2.2f, game.CrosshairWorld.Y, 1);
        Assert.True(game.pictureZoom.PictureAt(game.CrosshairWorld) == 2);
        Assert.Equal(2, game.lifeCurrent);   // moving is no tap
    }

    [Fact]
    public void Enter_and_Space_tap_where_the_crosshair_stands_and_H_spends_a_hint()
    {
        var game = OpenLevel(6);
        Resume();
        SteerTo(Host, game, game.spot2[3]!.Transform.Position);
        Press(Host, Key.Enter);
        Assert.Equal([3], game.spotFoundIndex);
        Assert.Equal(2, game.lifeCurrent);

        SteerTo(Host, game, game.pictureZoom!.CentreOf(2) + new Vector2(2.7f, -2.1f));   // a corner, far from every marker
        Press(Host, Key.Space);
        // The tap on the marker left both lives, and this one on empty picture takes one: 2
        // becomes 1.
        Assert.Equal(1, game.lifeCurrent);

        var credit = Ad.Instance.rewardAmount;
        Press(Host, Key.H);
        Assert.Equal(credit - 1, Ad.Instance.rewardAmount);
        Assert.NotNull(Runtime.World.Find("HintSpinner"));
    }

    [Fact]
    public void Plus_and_minus_zoom_around_the_crosshair_and_the_view_follows_it_to_the_frame()
    {
        var game = OpenLevel(6);
        Resume();
        var zoom = game.pictureZoom!;
        Press(Host, Key.Right);
        for (var i = 0; i < 4; i++) Press(Host, Key.Plus);
        // Each Plus multiplies the zoom by StepFactor, so four presses give its fourth power, not
        // four times the step.
        Assert.Equal(MathF.Pow(PictureZoom.StepFactor, 4), zoom.Zoom, 3);

        // Enough steps to carry the crosshair past the edge of the zoomed view, which makes the
        // picture pan to keep it inside the frame.
        for (var i = 0; i < 30; i++) Press(Host, Key.Right, shift: true);
        Assert.True(zoom.FrameOnScreen(2).Contains(game.CrosshairScreen()), "the crosshair left the view");
        Assert.True(zoom.Pan.X > 0);

        // Steering still works while zoomed because SteerTo reads the pixels per unit anew on
        // every round.
        SteerTo(Host, game, game.spot2[0]!.Transform.Position);
        Press(Host, Key.Enter);
        Assert.True(game.spotFoundIndex.Contains(0), $"crosshair {game.CrosshairWorld} marker {game.spot2[0]!.Transform.Position} screen {game.CrosshairScreen()} lives {game.lifeCurrent} found {string.Join(",", game.spotFoundIndex)} selected {Runtime.Interface.Events.Selected?.Name}");
        // Ten presses outnumber the four that zoomed in, so the zoom must stop at its unzoomed
        // end.
        for (var i = 0; i < 10; i++) Press(Host, Key.Minus);
        Assert.False(zoom.IsZoomed);
    }

    [Fact]
    public void Tab_and_Shift_Tab_move_through_the_buttons_of_the_bars_and_of_a_panel_and_Enter_presses_without_tapping()
    {
        var game = OpenLevel(6);
        Resume();
        var events = Runtime.Interface.Events;

        Press(Host, Key.Tab);
        Assert.Equal("PauseButton", events.Selected?.Name);
        Press(Host, Key.Tab);
        Assert.Equal("HintButton", events.Selected?.Name);
        Press(Host, Key.Tab, shift: true);
        Assert.Equal("PauseButton", events.Selected?.Name);

        Press(Host, Key.Enter);
        Host.Step();
        Assert.True(game.panelQuitGame.ActiveSelf);
        // With the panel open, Tab starts at the panel's own first button and no longer visits the
        // bars.
        Press(Host, Key.Tab);
        Assert.Equal("ResumeButton", events.Selected?.Name);
        Press(Host, Key.Tab);
        Assert.Equal("RestartlevelButton", events.Selected?.Name);
        Press(Host, Key.Tab, shift: true);
        Assert.Equal("ResumeButton", events.Selected?.Name);
        // The arrows move through the panel while it is open.
        Press(Host, Key.Down);
        Assert.Equal("RestartlevelButton", events.Selected?.Name);
        Press(Host, Key.Up);
        Assert.Equal("ResumeButton", events.Selected?.Name);

        Press(Host, Key.Enter);
        Assert.False(game.panelQuitGame.ActiveSelf);
        Assert.False(game.isGamePaused);
        Assert.Equal(2, game.lifeCurrent);        // the Enter that resumed was no tap
        // Up and Down moved the selection in the panel, so they must not have brought up the
        // crosshair.
        Assert.False(game.IsCrosshairShown);

        Press(Host, Key.Escape);
        Host.Step();
        Assert.True(game.panelQuitGame.ActiveSelf);
    }
}
