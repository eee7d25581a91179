/*
 * Checks where the keyboard moves the selection: by arrows to a neighbour, by Tab in reading
 * order, past covered controls and inside a scroll view. Tests lay out buttons with At, choose a
 * starting control or leave none selected, press keys through the fixture and read the result from
 * the interface's Events. Expected names rely on Ui.Button naming its object "Button " followed by
 * the label.
 */
using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.UI;

public class NavigationTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// Positions are offsets with y growing upwards, so a control with a smaller y is further down.
    /// </summary>
    private SceneObject At(string name, float x, float y)
    {
        var obj = Ui.Button(_ui.Root, name);
        UiFixture.Rect(obj).AnchoredPosition = new Vector2(x, y);
        return obj;
    }

    [Theory]
    [InlineData(Key.Down, "below")]
    [InlineData(Key.Tab, "below")]
    [InlineData(Key.Up, "above")]
    [InlineData(Key.Right, "right")]
    public void Keys_move_the_selection_to_the_nearest_control_in_their_direction(Key key, string expected)
    {
        // A column of three, a far-right neighbour, and a control far below but in line.
        var start = At("start", 0, 0);
        At("above", 0, 300);
        At("below", 40, -250);
        // Lies 20 units lower than the start, so Right must accept a control that is not exactly
        // level.
        At("right", 480, -20);
        At("far below", 0, -800);

        start.GetComponent<Button>()!.Select();
        _ui.Press(key);

        Assert.Equal($"Button {expected}", _ui.Runtime.Interface.Events.Selected?.Name);
    }

    [Fact]
    public void Enter_presses_the_selected_button()
    {
        var obj = At("ok", 0, 0);
        var clicks = 0;
        obj.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        _ui.Press(Key.Tab);            // nothing selected: the first control
        _ui.Press(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Navigation_does_not_reach_controls_under_a_shown_panel()
    {
        // The bait: going down from the dialog's button at 200, this one is 500 units away and Ok
        // is 800. Distance alone would pick it, so only the panel on top keeps it out of reach.
        var menu = At("menu", 0, -300);
        var panel = Ui.Panel(_ui.Root, "Panel", new Color(0, 0, 0, 160));
        var dialog = Ui.Button(UiFixture.Rect(panel), "Close");
        UiFixture.Rect(dialog).AnchoredPosition = new Vector2(0, 200);
        var dialogOk = Ui.Button(UiFixture.Rect(panel), "Ok");
        UiFixture.Rect(dialogOk).AnchoredPosition = new Vector2(0, -600);

        dialog.GetComponent<Button>()!.Select();
        _ui.Press(Key.Down);
        Assert.Same(dialogOk, _ui.Runtime.Interface.Events.Selected);
        _ = menu;
    }

    [Fact]
    public void Navigating_into_a_scroll_view_scrolls_the_selected_cell_into_view()
    {
        var view = Ui.ScrollView(_ui.Root, "List").GetComponent<ScrollView>()!;
        var content = view.Content!;
        content.SceneObject.AddComponent(new Morlavi.Engine.UI.Layout.GridLayout { CellSize = new Vector2(700, 200), ColumnCount = 1 });
        for (var i = 0; i < 10; i++) Ui.Button(content, $"row {i}");
        // The grid places its rows during this frame, and Down needs those positions to find the
        // next row.
        _ui.Host.Step();

        ((Morlavi.Engine.UI.Layout.RectTransform)content.GetChild(3)).SceneObject.GetComponent<Button>()!.Select();
        // Two presses lead from row 3 to row 5, whose top is at least 1000 units below the top of
        // the content.
        _ui.Press(Key.Down);
        _ui.Press(Key.Down);
        _ui.Host.Step();

        var selected = (Morlavi.Engine.UI.Layout.RectTransform)_ui.Runtime.Interface.Events.Selected!.Transform;
        Assert.Equal("Button row 5", selected.SceneObject.Name);
        // Y is a rectangle's lower edge here, so the cell must not stick out below the viewport.
        // Half a unit is allowed for rounding.
        Assert.True(selected.CanvasRect.Y >= view.Viewport!.CanvasRect.Y - 0.5f);
        // Position 1 is the top, where the view starts, so a smaller value proves that it
        // scrolled.
        Assert.True(view.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Tab_walks_a_row_then_the_row_below_and_Shift_Tab_walks_back_wrapping_at_both_ends()
    {
        // A title button, a row of three side by side, and one button below the row.
        var top = At("top", 0, 400);
        At("left", -450, 0);
        At("middle", 0, 0);
        At("right", 450, 0);
        At("bottom", 0, -400);
        // Starts and ends with "top", so the fifth Tab has to wrap from the last control to the
        // first.
        string[] order = ["top", "left", "middle", "right", "bottom", "top"];

        _ui.Runtime.Interface.Events.SetSelected(top);
        foreach (var expected in order[1..])
        {
            _ui.Press(Key.Tab);
            Assert.Equal($"Button {expected}", _ui.Runtime.Interface.Events.Selected?.Name);
        }
        // The selection is back on "top", which is also the first entry in reverse and is
        // therefore skipped. The first Shift+Tab must wrap to "bottom".
        foreach (var expected in order.Reverse().Skip(1))
        {
            _ui.Host.PressKeyWithShift(Key.Tab);
            _ui.Host.Step();
            Assert.Equal($"Button {expected}", _ui.Runtime.Interface.Events.Selected?.Name);
        }
        // Shift must be let go along with the key, or later presses would be taken as shifted
        // ones.
        Assert.False(_ui.Runtime.Input.IsHeld(Key.Shift));
    }

    [Fact]
    public void Arrows_leave_the_focus_alone_while_a_scene_steers_with_them()
    {
        At("only", 0, 0);
        var events = _ui.Runtime.Interface.Events;
        // With nothing selected, Down would pick the only control, as the second half shows, so a
        // null selection proves the switch works.
        events.ArrowsNavigate = false;
        _ui.Press(Key.Down);
        Assert.Null(events.Selected);
        events.ArrowsNavigate = true;
        _ui.Press(Key.Down);
        Assert.Equal("Button only", events.Selected?.Name);
    }
}
