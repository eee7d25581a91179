using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Input;

namespace Morlavi.Engine.Tests.Input;

/// <summary>A scripted controller through the input seam: its buttons and sticks as the keys every screen reads, and the device used last.</summary>
public sealed class GamepadInputTests
{
    private readonly HeadlessHost _host = new(timeStep: 1f / 30f);

    private InputState Input => _host.Runtime.Input;

    private void Hold(GamepadState pad) => Input.SetGamepad(pad);

    public static TheoryData<GamepadButton, Key> Buttons => new()
    {
        { GamepadButton.A, Key.Enter },
        { GamepadButton.B, Key.Escape },
        { GamepadButton.X, Key.H },
        { GamepadButton.LeftShoulder, Key.Minus },
        { GamepadButton.RightShoulder, Key.Plus },
        { GamepadButton.DpadUp, Key.Up },
        { GamepadButton.DpadRight, Key.Right },
        { GamepadButton.DpadDown, Key.Down },
        { GamepadButton.DpadLeft, Key.Left },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_is_a_press_of_its_key_in_the_frame_it_goes_down_and_a_release_when_it_comes_up(GamepadButton button, Key key)
    {
        var pressedIn = new List<long>();
        _host.Runtime.AddSystem(FramePhase.Input, new Probe(() => { if (Input.WasPressed(key)) pressedIn.Add(_host.Runtime.Time.FrameCount); }));

        Hold(GamepadState.Holding(button));
        _host.Step();
        Assert.True(Input.IsHeld(key));
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        _host.Step(5); // held less than a repeat's delay: one press only
        Hold(GamepadState.Holding());
        _host.Step();

        Assert.Equal([1L], pressedIn);
        Assert.False(Input.IsHeld(key));
    }

    [Fact]
    public void A_held_direction_repeats_like_a_held_key_and_a_leaning_stick_is_a_direction_until_a_scene_reads_it_itself()
    {
        var presses = 0;
        _host.Runtime.AddSystem(FramePhase.Input, new Probe(() => { if (Input.WasPressed(Key.Right)) presses++; }));

        Hold(GamepadState.Holding(GamepadButton.DpadRight));
        _host.StepSeconds(0.35f);
        Assert.Equal(1, presses); // before the repeat delay
        _host.StepSeconds(0.65f);
        Assert.InRange(presses, 5, 7); // then about every 0.12 s
        Hold(GamepadState.None);
        _host.Step();

        presses = 0;
        var lean = new GamepadState(true, 0, new Vector2(0.8f, 0.1f), Vector2.Zero);
        Hold(lean);
        _host.Step();
        Assert.Equal(1, presses);
        Hold(GamepadState.None);
        _host.Step();

        // A scene that steers with the stick itself says so each frame: from the next frame on, no arrows.
        presses = 0;
        _host.Runtime.AddSystem(FramePhase.Input, new Probe(Input.ReadLeftStickDirectly));
        _host.Step();
        Hold(lean);
        _host.StepSeconds(1f);
        Assert.Equal(0, presses);
    }

    public static TheoryData<Vector2, Vector2> Sticks => new()
    {
        { new Vector2(0.2f, -0.1f), Vector2.Zero },        // a resting stick's drift
        { new Vector2(1f, 0f), new Vector2(1f, 0f) },      // all the way
        { new Vector2(0f, 0.625f), new Vector2(0f, 0.5f) }, // half the live range
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void A_stick_at_rest_reads_zero_and_the_live_range_runs_from_zero_to_one(Vector2 raw, Vector2 expected)
    {
        var live = GamepadState.WithoutDeadZone(raw);
        Assert.Equal(expected.X, live.X, 3);
        Assert.Equal(expected.Y, live.Y, 3);
    }

    [Fact]
    public void The_device_used_last_follows_the_pad_the_mouse_and_the_keys()
    {
        Hold(GamepadState.Holding(GamepadButton.A));
        _host.Step();
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        _host.Step(3); // a button held still is still the pad
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);

        Input.Enqueue(InputEvent.Move(new Vector2(40, 40)));
        _host.Step();
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);

        _host.PressKey(Key.Tab);
        _host.Step();
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);

        Hold(GamepadState.None); // letting go is no use of the pad
        _host.Step();
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
    }

    private sealed class Probe(Action read) : IFrameSystem
    {
        public void RunFrame(Runtime runtime) => read();
    }
}
