using Morlavi.Engine.Input;
using Morlavi.Engine.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// Copies what Raylib polled for this frame into the runtime's input: the mouse in game screen
/// pixels, the left button, the wheel, the keys the game reads (with key repeat counted as a new
/// press, so held arrows and Backspace keep working) and the typed characters.
/// </summary>
internal sealed class RaylibInputReader
{
    private static readonly (KeyboardKey Native, Key Key)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.KpAdd, Key.Plus),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpSubtract, Key.Minus),
    ];

    public void ReadPointer(InputState input, Letterbox area)
    {
        var position = area.ToGame(RL.GetMousePosition());
        input.SetPointer(position, RL.IsMouseButtonDown(MouseButton.Left));
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
    }

    public void ReadKeys(InputState input)
    {
        foreach (var (native, key) in KeyMap)
        {
            if (RL.IsKeyPressed(native) || RL.IsKeyPressedRepeat(native)) input.PressKey(key);
            else if (!RL.IsKeyDown(native) && input.IsHeld(key) && !AnyDown(key)) input.ReleaseKey(key);
        }
        Span<char> pair = stackalloc char[2];
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.Type((char)c);
                continue;
            }
            var rune = new System.Text.Rune(c);
            var length = rune.EncodeToUtf16(pair);
            for (var i = 0; i < length; i++) input.Type(pair[i]);
        }
    }

    // Two native keys (Enter and keypad Enter, the two Shifts, ...) share one game key: release it only when both are up.
    private static bool AnyDown(Key key)
    {
        foreach (var (native, mapped) in KeyMap)
            if (mapped == key && RL.IsKeyDown(native)) return true;
        return false;
    }
}
