using System.Numerics;

namespace Morlavi.Engine.Input;

/// <summary>What one input event is.</summary>
public enum InputEventKind : byte
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,

    /// <summary>The primary button went down at <see cref="InputEvent.Position"/>.</summary>
    PointerDown,

    /// <summary>The primary button went up at <see cref="InputEvent.Position"/>.</summary>
    PointerUp,

    /// <summary>The wheel turned by <see cref="InputEvent.Wheel"/> notches.</summary>
    Wheel,

    /// <summary>A key went down, or repeated while held (a repeat counts as a new press).</summary>
    KeyDown,

    KeyUp,

    /// <summary>One UTF-16 unit of typed text.</summary>
    Character,
}

/// <summary>
/// One press, release, move or typed character as the device reported it, queued on
/// <see cref="InputState"/> between two frames and replayed at the start of the next.
/// Positions are game screen pixels, origin top left, y down.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default, float Wheel = 0, char Character = '\0')
{
    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position);

    public static InputEvent Down(Vector2 position) => new(InputEventKind.PointerDown, position);

    public static InputEvent Up(Vector2 position) => new(InputEventKind.PointerUp, position);

    public static InputEvent Scroll(float notches) => new(InputEventKind.Wheel, Wheel: notches);

    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent Typed(char c) => new(InputEventKind.Character, Character: c);
}
