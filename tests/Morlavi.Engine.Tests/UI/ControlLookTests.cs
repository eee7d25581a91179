/*
 * Drives two buttons through a headless UI and checks what is drawn for them after each frame.
 * Each test gets its buttons from TwoButtons, scripts the mouse or keyboard through the fixture,
 * steps a frame, then reads the interface's cursor and draw list. That list reflects input only
 * once a frame has run, so a Step has to stand between an input and its assertions.
 */
using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Drawing;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.UI;

/// <summary>
/// The looks every control takes from <see cref="Selectable"/>: the hand and the hover tint under
/// the mouse, the pressed tint and inset, and the focus ring that the keyboard brings and a click
/// takes away, drawn over the rest of its canvas just outside the control.
/// </summary>
public class ControlLookTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// Places the buttons 400 units apart so that the pointer over one is clear of the other, and
    /// steps once so both are laid out and drawn before a test reads them.
    /// </summary>
    private (Button Play, Button Quit) TwoButtons()
    {
        var play = Ui.Button(_ui.Root, "Play");
        UiFixture.Rect(play).AnchoredPosition = new Vector2(0, 200);
        var quit = Ui.Button(_ui.Root, "Quit");
        UiFixture.Rect(quit).AnchoredPosition = new Vector2(0, -200);
        _ui.Host.Step();
        return (play.GetComponent<Button>()!, quit.GetComponent<Button>()!);
    }

    private int Rings() => _ui.Runtime.Interface.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Ring);

    [Fact]
    public void Under_the_mouse_a_control_shows_a_hand_and_its_hover_look_and_pressed_it_is_darker_and_drawn_smaller()
    {
        var (play, _) = TwoButtons();
        Assert.Equal(PointerCursor.Default, _ui.Runtime.Interface.Cursor);

        _ui.Host.MovePointer(_ui.ScreenCenter(play.SceneObject));
        _ui.Host.Step();
        Assert.Equal(PointerCursor.PointingHand, _ui.Runtime.Interface.Cursor);
        Assert.Equal(play.Tints.Hovered, play.TargetGraphic!.StateTint);
        Assert.NotEqual(play.Tints.Normal, play.Tints.Hovered);

        // Taken while the button is hovered but not yet pressed, so the size comparison below
        // measures the press alone.
        var drawn = _ui.Runtime.Interface.DrawList.Commands.ToArray().First(c => ReferenceEquals(c.Graphic, play.TargetGraphic)).Rect;
        _ui.Host.Script(i => i.SetPointer(_ui.ScreenCenter(play.SceneObject), true));
        _ui.Host.Step();
        var pressed = _ui.Runtime.Interface.DrawList.Commands.ToArray().First(c => ReferenceEquals(c.Graphic, play.TargetGraphic)).Rect;
        Assert.Equal(play.Tints.Pressed, play.TargetGraphic.StateTint);
        Assert.True(pressed.Width < drawn.Width && pressed.Height < drawn.Height, $"pressed {pressed} against {drawn}");

        _ui.Host.Script(i => i.SetPointer(new Vector2(5, 5), false));
        play.Interactable = false;
        _ui.Host.Step();
        Assert.Equal(PointerCursor.Default, _ui.Runtime.Interface.Cursor);
    }

    [Fact]
    public void The_keyboard_brings_the_focus_ring_and_a_click_takes_it_away()
    {
        var (play, quit) = TwoButtons();
        _ui.Press(Key.Tab);
        _ui.Host.Step();
        // One focused control adds two ring commands to the draw list, so a count of 2 still means
        // a single focus ring.
        Assert.Equal(2, Rings());
        var ring = _ui.Runtime.Interface.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Ring).Rect;
        // Ring commands are filtered out so that one tied to the same graphic can't be mistaken
        // for the button's own rectangle.
        var own = _ui.Runtime.Interface.DrawList.Commands.ToArray().First(c => ReferenceEquals(c.Graphic, play.TargetGraphic) && c.Kind != DrawKind.Ring).Rect;
        Assert.True(ring.X < own.X && ring.Y < own.Y && ring.X + ring.Width > own.X + own.Width, "the ring lies outside the control");
        Assert.True(_ui.Runtime.Interface.DrawList.Commands.ToArray().Last().Kind == DrawKind.Ring, "the ring is drawn over the canvas");

        _ui.Press(Key.Tab);
        _ui.Host.Step();
        Assert.Same(quit, _ui.Runtime.Interface.DrawList.FocusRingTarget);

        _ui.Click(play.SceneObject);
        _ui.Host.Step();
        // The click moves the selection from Quit to Play yet leaves no ring: being selected and
        // showing the ring are separate states.
        Assert.True(play.IsSelected);
        Assert.Equal(0, Rings());
    }
}
