/*
 * Drives buttons, toggles, text inputs and dropdowns with simulated pointer and keyboard input,
 * then checks their state and the events they raise. A test builds its control under the fixture's
 * root, adds a listener that records calls in a list, and compares that list, so a missing, extra
 * or misordered notification fails. Scripted pointer states and typed text are only queued on the
 * host and need a Step before the result can be checked, whereas Click and Press need none.
 */
using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so controls, selection and focus do not carry
    /// over from one test to the next.
    /// </summary>
    private readonly UiFixture _ui = new();

    [Fact]
    public void Button_runs_the_handlers_present_at_click_time_and_none_while_not_interactable()
    {
        var obj = Ui.Button(_ui.Root, "Play");
        var button = obj.GetComponent<Button>()!;
        var calls = new List<string>();
        void First() => calls.Add("first");
        void Second() => calls.Add("second");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(Second);

        _ui.Click(obj);
        button.OnClick.RemoveListener(First);
        _ui.Click(obj);
        button.Interactable = false;
        _ui.Click(obj);
        button.Interactable = true;
        obj.SetActive(false);
        // The button is inactive by now, so the click is aimed at the canvas instead of at the
        // object.
        _ui.Click(_ui.ScreenCenter(_ui.CanvasObject));

        // The first click calls both handlers in the order they were added, the second only the
        // remaining one, and the last two none.
        Assert.Equal(["first", "second", "second"], calls);
        Assert.Equal("Play", button.Label!.Text);
    }

    [Fact]
    public void Button_shows_pressed_and_disabled_tints_on_its_graphic()
    {
        var obj = Ui.Button(_ui.Root, "Tint");
        var button = obj.GetComponent<Button>()!;
        // The pointer goes down and stays down, because the pressed tint lasts only while the
        // button is held.
        _ui.Host.Script(i => i.SetPointer(_ui.ScreenCenter(obj), true));
        _ui.Host.Step();
        Assert.Equal(button.Tints.Pressed, button.TargetGraphic!.StateTint);

        // Released in a corner away from the button, so that the tint checked next is not left
        // over from the hold.
        _ui.Host.Script(i => i.SetPointer(new Vector2(5, 5), false));
        button.Interactable = false;
        _ui.Host.Step();
        Assert.Equal(button.Tints.Disabled, button.TargetGraphic.StateTint);
    }

    [Fact]
    public void Toggle_flips_on_click_and_on_Space_while_selected_and_shows_its_check_mark()
    {
        var obj = Ui.Toggle(_ui.Root, "Music");
        var toggle = obj.GetComponent<Toggle>()!;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        _ui.Click(obj);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.CheckMark!.ActiveSelf);
        // The click also selects the toggle, and the Space press below depends on that.
        Assert.True(toggle.IsSelected);

        _ui.Press(Key.Space);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.CheckMark.ActiveSelf);

        // Changes the state silently: the list must still hold just the click and the Space press.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void Text_input_takes_typing_after_a_click_and_edits_at_the_caret()
    {
        var obj = Ui.TextInput(_ui.Root, "Email", maxLength: 8);
        var input = obj.GetComponent<TextInput>()!;

        // No control has the focus yet, so this text must be dropped and not kept for the input
        // that is clicked later.
        _ui.Host.TypeText("ignored");
        _ui.Host.Step();
        Assert.Equal("", input.Text);

        _ui.Click(obj);
        Assert.True(input.IsFocused);
        _ui.Host.TypeText("abcd");
        _ui.Host.Step();
        // Two steps left put the caret between b and c. Backspace leaves "acd" with the caret at
        // 1, and Delete leaves "ad". Six more characters fit into the limit of 8, so "XY Z12" goes
        // in at 1, giving "aXY Z12d" with the caret at 1 + 6 = 7.
        _ui.Press(Key.Left);
        _ui.Press(Key.Left);
        _ui.Press(Key.Backspace);        // removes b
        _ui.Press(Key.Delete);           // removes c
        _ui.Host.TypeText("XY Z123456");  // cut at the maximum length
        _ui.Host.Step();

        Assert.Equal("aXY Z12d", input.Text);
        Assert.Equal(7, input.CaretPosition);
        Assert.Equal("aXY Z12d", input.TextLabel!.Text);
        Assert.False(input.Placeholder!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Text_input_gets_focus_by_keyboard_navigation_and_Enter_ends_the_entry()
    {
        var button = Ui.Button(_ui.Root, "Above");
        // Moved up so that Down leads from this button to the input, which keeps its default
        // position.
        UiFixture.Rect(button).AnchoredPosition = new Vector2(0, 300);
        var obj = Ui.TextInput(_ui.Root, "Name");
        var input = obj.GetComponent<TextInput>()!;
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);

        // Selects the button, which gives the arrow key a place to start from.
        _ui.Click(button);
        _ui.Press(Key.Down);
        // Being selected is enough to start the entry; neither a click nor Enter is needed.
        Assert.True(input.IsFocused);
        _ui.Host.TypeText("Ann");
        _ui.Host.Step();
        _ui.Press(Key.Enter);

        Assert.False(input.IsFocused);
        Assert.Equal(["Ann"], ended);
    }

    [Fact]
    public void A_multiline_input_wraps_starts_lines_on_Enter_and_scrolls_the_caret_line_into_view()
    {
        var obj = Ui.TextInput(_ui.Root, "Message", maxLength: 500, multiline: true);
        UiFixture.Rect(obj).SizeDelta = new Vector2(700, 200); // the text area is 180 high: about two lines
        var input = obj.GetComponent<TextInput>()!;
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);
        _ui.Host.Step();

        _ui.Click(obj);
        _ui.Host.TypeText("The ladybird on the fence has one spot too many");
        _ui.Host.Step();
        var label = input.TextLabel!;
        Assert.True(label.Layout.LineCount >= 2, "a long line wraps");
        Assert.Equal(0f, UiFixture.Rect(label.SceneObject).AnchoredPosition.Y);

        // The first Enter ends the long line and the second leaves an empty one, hence the two
        // line breaks in the expected text.
        _ui.Press(Key.Enter);
        _ui.Press(Key.Enter);
        _ui.Host.TypeText("Level 12");
        _ui.Host.Step();

        Assert.True(input.IsFocused, "Enter starts a new line instead of ending the entry");
        Assert.Empty(ended);
        Assert.EndsWith("many\n\nLevel 12", input.Text);
        var caret = UiFixture.Rect(input.Caret!);
        var lineHeight = label.Layout.LineHeight;
        // Positions inside the text run downwards as negative values. With 4 lines, the last one
        // lies between -3 and -4 line heights, so a caret below -3 is on it.
        Assert.True(caret.AnchoredPosition.Y < -(label.Layout.LineCount - 1) * lineHeight, "the caret is on the last line");
        // The text moved up so the caret's line is inside the visible area.
        var scroll = UiFixture.Rect(label.SceneObject).AnchoredPosition.Y;
        Assert.True(scroll > 0);
        // The caret's lower edge, measured from the top of the text, minus the scroll is its depth
        // in the visible area. With a height of 180, an edge 240 down needs a scroll of about 60.
        // The half unit absorbs rounding.
        Assert.True(-caret.AnchoredPosition.Y + lineHeight / 2 - scroll <= UiFixture.Rect(label.SceneObject).Rect.Height + 0.5f);
    }

    [Fact]
    public void Dropdown_opens_a_list_above_everything_and_picking_an_option_updates_the_caption()
    {
        var obj = Ui.Dropdown(_ui.Root, ["Wrong picture", "Wrong spot", "Other"]);
        var dropdown = obj.GetComponent<Dropdown>()!;
        // A button created later, under the third option: it would normally be on top.
        var later = Ui.Button(_ui.Root, "Later");
        UiFixture.Rect(later).AnchoredPosition = new Vector2(0, -300);
        var laterClicks = 0;
        later.GetComponent<Button>()!.OnClick.AddListener(() => laterClicks++);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        Assert.Equal("Wrong picture", dropdown.CaptionLabel!.Text);

        _ui.Click(obj);
        Assert.True(dropdown.IsOpen);
        var item = dropdown.Items[2].SceneObject;
        _ui.Click(item);

        Assert.False(dropdown.IsOpen);
        // Listeners receive the option's index, not its text, and just once per pick.
        Assert.Equal([2], picked);
        Assert.Equal("Other", dropdown.CaptionLabel.Text);
        Assert.Equal(0, laterClicks);

        // Open again, then press just below the list, on the button: the list closes, the button gets nothing.
        _ui.Click(obj);
        // Screen y grows downwards, unlike AnchoredPosition, so adding 50 moves the press towards
        // the button's lower edge.
        _ui.Click(_ui.ScreenCenter(later) + new Vector2(0, 50));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, laterClicks);
        // Closing the list by a press outside it is no choice: the earlier pick stays.
        Assert.Equal(2, dropdown.Value);
    }
}
