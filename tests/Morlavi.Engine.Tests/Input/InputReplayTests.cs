/*
 * Tests how queued device events are spread over frames. A test queues events on the headless
 * host, steps a number of frames, and compares what a Recorder component saw in each Update.
 * Changes that would hide one another, such as a press and its release, must fall in different
 * frames, while moves, wheel turns and runs of typed text may share one. The last two tests send
 * the same kind of input through real widgets.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Tests.UI;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.Input;

/// <summary>Device events queued between two frames are replayed in order, every press once, however short.</summary>
public class InputReplayTests
{
    private sealed class Recorder : Component
    {
        public List<string> Frames { get; } = [];

        /// <summary>
        /// Adds one string per frame, empty when nothing happened, so the list index is the frame.
        /// Parts have a fixed order: pointer down, pointer up, keys in enum order, text, wheel.
        /// Only X is written, so tests tell clicks apart by X.
        /// </summary>
        protected internal override void Update()
        {
            var input = Runtime.Input;
            var parts = new List<string>();
            if (input.PointerPressed) parts.Add($"down@{input.PointerPosition.X}");
            if (input.PointerReleased) parts.Add($"up@{input.PointerPosition.X}");
            foreach (var key in Enum.GetValues<Key>())
                if (input.WasPressed(key)) parts.Add(key.ToString());
            if (input.TypedCharacters.Count > 0) parts.Add("'" + new string([.. input.TypedCharacters]) + "'");
            if (input.Wheel != 0) parts.Add($"wheel {input.Wheel}");
            Frames.Add(string.Join(" ", parts));
        }
    }

    private static (HeadlessHost Host, Recorder Recorder) Start()
    {
        var host = new HeadlessHost();
        var recorder = host.Runtime.World.Create("Recorder").AddComponent<Recorder>();
        host.Step();
        // The first step lets the recorder start; clearing drops that frame, so index 0 is the
        // first frame after the test's own events.
        recorder.Frames.Clear();
        return (host, recorder);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_press_in_one_frame_and_a_release_in_the_next()
    {
        var (host, recorder) = Start();
        host.QuickClick(new Vector2(10, 20));
        host.Step(3);

        // The third, empty frame shows that the release is not repeated.
        Assert.Equal(["down@10", "up@10", ""], recorder.Frames);
        Assert.False(host.Runtime.Input.PointerHeld);
        Assert.Equal(0, host.Runtime.Input.QueuedEvents);
    }

    [Fact]
    public void Several_clicks_between_two_frames_all_arrive_in_order_with_their_own_positions()
    {
        var (host, recorder) = Start();
        host.QuickClick(new Vector2(1, 0));
        host.QuickClick(new Vector2(2, 0));
        // Two clicks need four frames, one for each press and release; the fifth must be empty.
        host.Step(5);

        Assert.Equal(["down@1", "up@1", "down@2", "up@2", ""], recorder.Frames);
    }

    [Fact]
    public void A_press_is_seen_where_the_button_went_down_even_when_the_pointer_moved_on_before_the_frame()
    {
        var (host, recorder) = Start();
        host.Enqueue(InputEvent.Move(new Vector2(5, 0)));
        host.Enqueue(InputEvent.Down(new Vector2(5, 0)));
        // If this move were merged into the press frame, the press would be reported at 40 and
        // could hit the wrong widget.
        host.Enqueue(InputEvent.Move(new Vector2(40, 0)));
        host.Enqueue(InputEvent.Up(new Vector2(40, 0)));
        host.Step(2);

        Assert.Equal(["down@5", "up@40"], recorder.Frames);
    }

    [Fact]
    public void Quick_key_taps_each_count_once_and_typed_text_keeps_its_order_with_backspace()
    {
        var (host, recorder) = Start();
        host.QuickKey(Key.Escape);
        host.QuickKey(Key.Escape);
        host.Enqueue(InputEvent.Typed('a'));
        host.Enqueue(InputEvent.Typed('b'));
        host.Enqueue(InputEvent.KeyPress(Key.Backspace));
        host.Enqueue(InputEvent.KeyRelease(Key.Backspace));
        host.Enqueue(InputEvent.Typed('c'));
        host.Step(6);

        // Typed characters share a frame until a key press interrupts them. Were 'abc' delivered
        // together, a field could not tell that Backspace removes the b. Key releases take no
        // frame of their own here, unlike pointer releases.
        Assert.Equal(["Escape", "Escape", "'ab'", "Backspace", "'c'", ""], recorder.Frames);
        Assert.False(host.Runtime.Input.IsHeld(Key.Escape));
    }

    [Fact]
    public void Moves_and_wheel_turns_between_frames_come_together_in_one_frame()
    {
        var (host, recorder) = Start();
        for (var x = 1; x <= 10; x++) host.Enqueue(InputEvent.Move(new Vector2(x, 0)));
        host.Enqueue(InputEvent.Scroll(1));
        host.Enqueue(InputEvent.Scroll(2));
        host.Step();

        // The wheel turns add up, 1 + 2 = 3, while for the moves only the last position counts.
        Assert.Equal(["wheel 3"], recorder.Frames);
        Assert.Equal(new Vector2(10, 0), host.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void A_button_clicked_by_a_press_and_release_between_two_frames_runs_its_handler_once()
    {
        var ui = new UiFixture();
        var obj = Ui.Button(ui.Root, "Quick");
        var clicks = 0;
        obj.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var centre = ui.ScreenCenter(obj);

        ui.Host.QuickClick(centre);
        // Press and release take two frames; the third would expose a second click.
        ui.Host.Step(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Text_typed_between_two_frames_reaches_the_focused_field_in_order()
    {
        var ui = new UiFixture();
        var obj = Ui.TextInput(ui.Root, "Name");
        var field = obj.GetComponent<TextInput>()!;
        // The field must have focus before the characters arrive.
        ui.Click(obj);
        foreach (var c in "hallo") ui.Host.Enqueue(InputEvent.Typed(c));
        ui.Host.QuickKey(Key.Backspace);
        ui.Host.QuickKey(Key.Backspace);
        foreach (var c in "o!") ui.Host.Enqueue(InputEvent.Typed(c));
        ui.Host.Step(6);

        // hallo loses two letters and becomes hal, then o! is added. Applying both Backspaces
        // after all the text would give hallo again.
        Assert.Equal("halo!", field.Text);
    }
}
