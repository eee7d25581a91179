using System.Numerics;

namespace Morlavi.Engine.Input;

/// <summary>
/// What the player did in this frame. The host fills it before the frame runs, either directly
/// (the headless host's script) or by queuing the device's events as they happen
/// (<see cref="Enqueue"/>); the engine replays the queue at the start of the frame and clears the
/// per-frame parts after it. Positions are screen pixels, origin at the top left, y down.
/// </summary>
/// <remarks>
/// Replay keeps every press, in order, whatever the frame rate: a frame takes queued events until
/// one would change something this frame has already changed (a second pointer transition, a
/// move after the pointer went down or up, a second press or a second release of the same key, a
/// key press after typed text or text after a key press), and that event and the ones after it
/// wait for the next frame. So a button pressed and released between two frames goes down in one
/// frame and up in the next, each of two quick taps of a key is a press of its own frame, and
/// typed text keeps its order with Backspace and the arrows.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Minus + 1;
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly List<char> _typed = new(16);
    private readonly Queue<InputEvent> _queue = new(64);
    private readonly GamepadKeys _padKeys = new();
    private bool _pointerChanged;
    private bool _keyWentDown;
    private bool _stickReadThisFrame;
    private bool _stickReadLastFrame;

    /// <summary>The controller as it stands this frame (no controller: not connected, nothing down).</summary>
    public GamepadState Gamepad { get; private set; }

    /// <summary>The device the player used last; screens show its glyphs, and the window hides the pointer while it is the controller.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Called each frame by a scene that reads the left stick itself (the level's crosshair moves
    /// with it): in the next frame the stick makes no arrow presses.
    /// </summary>
    public void ReadLeftStickDirectly() => _stickReadThisFrame = true;

    /// <summary>Sets the controller's state for the coming frame (the device's source, or a test's scripted pad).</summary>
    public void SetGamepad(in GamepadState pad) => Gamepad = pad;

    internal void UsedDevice(InputDevice device) => LastDevice = device;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Wheel movement in notches this frame; positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed in this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Device events queued and not yet replayed (the ones a frame left for the next).</summary>
    public int QueuedEvents => _queue.Count;

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool IsHeld(Key key) => _held[(int)key];

    public void SetPointer(Vector2 position, bool held)
    {
        if (position != PointerPosition || held != PointerHeld) LastDevice = InputDevice.Pointer;
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public void MovePointer(Vector2 position)
    {
        if (position != PointerPosition) LastDevice = InputDevice.Pointer;
        PointerPosition = position;
    }

    public void AddWheel(float notches) => Wheel += notches;

    public void PressKey(Key key)
    {
        LastDevice = InputDevice.Keyboard;
        _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key) => _held[(int)key] = false;

    public void Type(char c)
    {
        LastDevice = InputDevice.Keyboard;
        _typed.Add(c);
    }

    /// <summary>Queues a device event for the next frame (main thread; the host calls it as events arrive).</summary>
    public void Enqueue(in InputEvent e) => _queue.Enqueue(e);

    /// <summary>Forgets queued events that no frame has replayed yet.</summary>
    public void ClearQueue() => _queue.Clear();

    /// <summary>
    /// Replays the queued events that fit in this frame, in order (see the remarks on the class),
    /// then plays the controller through the keys (<see cref="GamepadKeys"/>).
    /// </summary>
    internal void BeginFrame(float deltaTime = 0f)
    {
        while (_queue.TryPeek(out var e) && Fits(e))
        {
            _queue.Dequeue();
            Apply(e);
        }
        _stickReadLastFrame = _stickReadThisFrame;
        _stickReadThisFrame = false;
        _padKeys.Apply(this, Gamepad, deltaTime, stickMakesArrows: !_stickReadLastFrame);
    }

    private bool Fits(in InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp => !_pointerChanged,
        InputEventKind.KeyDown => !_pressed[(int)e.Key] && _typed.Count == 0,
        InputEventKind.KeyUp => !_released[(int)e.Key],
        InputEventKind.Character => !_keyWentDown,
        _ => true,
    };

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                MovePointer(e.Position);
                break;
            case InputEventKind.PointerDown:
                SetPointer(e.Position, true);
                _pointerChanged = true;
                break;
            case InputEventKind.PointerUp:
                SetPointer(e.Position, false);
                _pointerChanged = true;
                break;
            case InputEventKind.Wheel:
                Wheel += e.Wheel;
                break;
            case InputEventKind.KeyDown:
                PressKey(e.Key);
                _keyWentDown = true;
                LastDevice = InputDevice.Keyboard;
                break;
            case InputEventKind.KeyUp:
                ReleaseKey(e.Key);
                _released[(int)e.Key] = true;
                break;
            case InputEventKind.Character:
                _typed.Add(e.Character);
                LastDevice = InputDevice.Keyboard;
                break;
        }
    }

    /// <summary>Clears what belongs to one frame only; held state and queued events carry over.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        Array.Clear(_pressed);
        Array.Clear(_released);
        _typed.Clear();
        _pointerChanged = false;
        _keyWentDown = false;
    }
}
