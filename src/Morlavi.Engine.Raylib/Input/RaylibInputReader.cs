using Morlavi.Engine.Input;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Window;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// Hands the window's input to the runtime once per frame, right after the host has polled the
/// window's events. With the window's event callbacks (<see cref="GlfwEventQueue"/>) every press,
/// release, typed character, wheel turn and move since the last frame is queued on the runtime's
/// input in order, mapped into the game area, and the engine replays them. Without them it falls
/// back to what Raylib polled: the mouse state at the end of the poll (a click inside one poll is
/// lost) and Raylib's own queues of pressed keys and typed characters.
/// </summary>
internal sealed class RaylibInputReader : IDisposable
{
    /// <summary>The window's keys the game knows, and the game key each one is (two Shifts, two Enters share one).</summary>
    internal static readonly (KeyboardKey Native, Key Key)[] NativeKeys =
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

    private readonly GamepadReader _gamepad = new();
    private WindowEventQueue? _events;
    private Log? _log;

    /// <summary>True when every event reaches the game (the callbacks are hooked).</summary>
    public bool QueuesEvents => _events is not null;

    /// <summary>Set when the window system asked for the window's content again since the last call.</summary>
    public bool TakeRefreshRequest()
    {
        if (_events is not { RefreshRequested: true } events) return false;
        events.RefreshRequested = false;
        return true;
    }

    /// <summary>True once for each F11 or Alt+Enter since the last call: the window switches full screen.</summary>
    public bool TakeFullScreenToggle()
    {
        if (_events is { } events)
        {
            if (events.FullScreenToggles == 0) return false;
            events.FullScreenToggles--;
            return true;
        }
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        return RL.IsKeyPressed(KeyboardKey.F11) || (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)));
    }

    /// <summary>Hooks the window's event callbacks; call once the window is open.</summary>
    public void Open(Log log)
    {
        _log = log;
        _events = WindowEventQueue.TryInstall(log);
    }

    /// <summary>
    /// Passes this frame's input on. When <paramref name="pointerScripted"/> a scripted click owns the
    /// pointer this frame, so the real mouse's events are dropped and cannot cancel it.
    /// </summary>
    public void Read(InputState input, Letterbox area, bool pointerScripted)
    {
        input.SetGamepad(_gamepad.Read(_log));
        if (_events is { } events)
        {
            foreach (var e in events.Events)
            {
                var pointer = e.Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.Wheel;
                if (pointer && pointerScripted) continue;
                input.Enqueue(e.Kind is InputEventKind.Wheel or InputEventKind.KeyDown or InputEventKind.KeyUp or InputEventKind.Character
                    ? e
                    : e with { Position = area.ToGame(e.Position) });
            }
            events.Clear();
            return;
        }
        if (!pointerScripted) ReadPolledPointer(input, area);
        ReadPolledKeys(input);
    }

    public void Dispose()
    {
        _events?.Dispose();
        _events = null;
    }

    private static void ReadPolledPointer(InputState input, Letterbox area)
    {
        var position = area.ToGame(RL.GetMousePosition());
        input.SetPointer(position, RL.IsMouseButtonDown(MouseButton.Left));
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
    }

    private static void ReadPolledKeys(InputState input)
    {
        // Raylib queues presses, so a key pressed and released inside one poll still counts.
        for (var native = RL.GetKeyPressed(); native != 0; native = RL.GetKeyPressed())
            if (Map(native) is { } key) input.PressKey(key);
        foreach (var (native, key) in NativeKeys)
        {
            if (RL.IsKeyPressedRepeat(native)) input.PressKey(key);
            if (!RL.IsKeyDown(native) && input.IsHeld(key) && !AnyDown(key)) input.ReleaseKey(key);
        }
        Span<char> pair = stackalloc char[2];
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.Type((char)c);
                continue;
            }
            var length = new System.Text.Rune(c).EncodeToUtf16(pair);
            for (var i = 0; i < length; i++) input.Type(pair[i]);
        }
    }

    private static Key? Map(int native)
    {
        foreach (var (n, key) in NativeKeys)
            if ((int)n == native) return key;
        return null;
    }

    // Two native keys (Enter and keypad Enter, the two Shifts, ...) share one game key: release it only when both are up.
    private static bool AnyDown(Key key)
    {
        foreach (var (native, mapped) in NativeKeys)
            if (mapped == key && RL.IsKeyDown(native)) return true;
        return false;
    }
}
