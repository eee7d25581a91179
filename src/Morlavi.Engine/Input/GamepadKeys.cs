namespace Morlavi.Engine.Input;

/// <summary>
/// Plays a controller through the keys every screen already knows, so the whole game answers a
/// pad without each screen learning it: A is Enter (tap, press the button in focus), B is Escape
/// (back), X is H (a hint), the shoulders are - and + (zoom), the D-pad and the left stick are the
/// arrows (focus in menus, the crosshair in a level). A held direction repeats like a held key.
/// A scene that reads the left stick itself (the level's crosshair) says so each frame, and the
/// stick then makes no arrow presses.
/// </summary>
internal sealed class GamepadKeys
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    /// <summary>How far the stick must lean for a direction, so a diagonal lean gives at most two.</summary>
    private const float StickDirection = 0.5f;

    private static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.A, Key.Enter),
        (GamepadButton.B, Key.Escape),
        (GamepadButton.X, Key.H),
        (GamepadButton.LeftShoulder, Key.Minus),
        (GamepadButton.RightShoulder, Key.Plus),
    ];

    private static readonly (GamepadButton Button, Key Key)[] Directions =
    [
        (GamepadButton.DpadUp, Key.Up),
        (GamepadButton.DpadRight, Key.Right),
        (GamepadButton.DpadDown, Key.Down),
        (GamepadButton.DpadLeft, Key.Left),
    ];

    private readonly bool[] _directionHeld = new bool[Directions.Length];
    private readonly float[] _nextRepeat = new float[Directions.Length];
    private GamepadState _before;

    /// <summary>Turns this frame's controller into key presses and releases on <paramref name="input"/>.</summary>
    public void Apply(InputState input, in GamepadState pad, float deltaTime, bool stickMakesArrows)
    {
        var used = false;
        foreach (var (button, key) in Buttons)
        {
            var down = pad.IsDown(button);
            if (down == _before.IsDown(button)) continue;
            if (down)
            {
                input.PressKey(key);
                used = true;
            }
            else input.ReleaseKey(key);
        }
        for (var i = 0; i < Directions.Length; i++)
        {
            var (button, key) = Directions[i];
            var held = pad.IsDown(button) || (stickMakesArrows && Leans(pad.LeftStick, key));
            if (!held)
            {
                if (_directionHeld[i]) input.ReleaseKey(key);
                _directionHeld[i] = false;
                continue;
            }
            if (!_directionHeld[i])
            {
                _directionHeld[i] = true;
                _nextRepeat[i] = RepeatDelay;
                input.PressKey(key);
            }
            else if ((_nextRepeat[i] -= deltaTime) <= 0f)
            {
                _nextRepeat[i] += RepeatInterval;
                input.PressKey(key);
            }
            used = true;
        }
        if (pad.LeftStick != default || pad.RightStick != default) used = true;
        if (used) input.UsedDevice(InputDevice.Gamepad);
        _before = pad;
    }

    private static bool Leans(System.Numerics.Vector2 stick, Key key) => key switch
    {
        Key.Up => stick.Y <= -StickDirection,
        Key.Down => stick.Y >= StickDirection,
        Key.Left => stick.X <= -StickDirection,
        Key.Right => stick.X >= StickDirection,
        _ => false,
    };
}
