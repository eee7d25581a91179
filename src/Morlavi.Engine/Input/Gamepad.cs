using System.Numerics;

namespace Morlavi.Engine.Input;

/// <summary>A game controller's buttons, named by their place in the standard layout (Xbox names; A is the bottom face button).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DpadUp,
    DpadRight,
    DpadDown,
    DpadLeft,
}

/// <summary>The device the player used last: screens show its glyphs, and the pointer hides while a controller plays.</summary>
public enum InputDevice : byte
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// A controller as it stands in one frame: which buttons are down and where both sticks point,
/// x to the right and y down, each from -1 to 1, with the small deflection of a resting stick
/// already taken out.
/// </summary>
public readonly record struct GamepadState(bool Connected, int Buttons, Vector2 LeftStick, Vector2 RightStick)
{
    /// <summary>Deflections below this count as a stick at rest.</summary>
    public const float DeadZone = 0.25f;

    public static readonly GamepadState None = default;

    public bool IsDown(GamepadButton button) => (Buttons & (1 << (int)button)) != 0;

    /// <summary>A connected controller with these buttons down and the sticks at rest.</summary>
    public static GamepadState Holding(params GamepadButton[] buttons)
    {
        var bits = 0;
        foreach (var b in buttons) bits |= 1 << (int)b;
        return new GamepadState(true, bits, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>A stick's raw axes with the rest position taken out, scaled so the live range still runs from 0 to 1.</summary>
    public static Vector2 WithoutDeadZone(Vector2 raw)
    {
        var length = raw.Length();
        if (length < DeadZone) return Vector2.Zero;
        var live = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw / length * live;
    }
}
