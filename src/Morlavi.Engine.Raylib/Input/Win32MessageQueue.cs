using System.Numerics;
using System.Runtime.InteropServices;
using Morlavi.Engine.Input;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Native;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// The Windows counterpart of <see cref="GlfwEventQueue"/>. The Windows Raylib library exports none
/// of its GLFW functions, so the queue sits one step earlier: a window procedure placed in front of
/// GLFW's own (which still gets every message, so Raylib's state stays right) records each mouse
/// button, key, character, wheel step and pointer move as the window receives it. Messages are
/// delivered on the main thread, inside the host's event poll.
/// </summary>
internal sealed unsafe class Win32MessageQueue : WindowEventQueue
{
    private const uint Paint = 0x000F, KeyDown = 0x0100, KeyUp = 0x0101, Char = 0x0102, SysKeyDown = 0x0104, SysKeyUp = 0x0105,
        UniChar = 0x0109, MouseMove = 0x0200, LeftButtonDown = 0x0201, LeftButtonUp = 0x0202, MouseWheel = 0x020A;
    private const int NoChar = 0xFFFF;          // UNICODE_NOCHAR: a probe whether WM_UNICHAR is understood
    private const int WheelStep = 120;          // WHEEL_DELTA
    private const int VkReturn = 0x0D, VkF11 = 0x7A;

    // Virtual-key codes of the keys the game knows (the same keys as RaylibInputReader.NativeKeys).
    private static readonly Dictionary<int, Key> KeyMap = new()
    {
        [0x1B] = Key.Escape, [0x09] = Key.Tab, [0x20] = Key.Space, [VkReturn] = Key.Enter, [0x08] = Key.Backspace,
        [0x2E] = Key.Delete, [0x25] = Key.Left, [0x27] = Key.Right, [0x26] = Key.Up, [0x28] = Key.Down,
        [0x24] = Key.Home, [0x23] = Key.End, [0x10] = Key.Shift, [0xA0] = Key.Shift, [0xA1] = Key.Shift,
        [0x48] = Key.H, [0xBB] = Key.Plus, [0x6B] = Key.Plus, [0xBD] = Key.Minus, [0x6D] = Key.Minus,
    };

    // One window per process: the window procedure finds the queue through this field.
    private static Win32MessageQueue? _current;

    private readonly nint _window;
    private nint _previous;

    private Win32MessageQueue(nint window)
    {
        _window = window;
        Cursor = Raylib_cs.Raylib.GetMousePosition();
    }

    /// <summary>Puts the queue in front of the open window's procedure; null (with one log line) when that cannot be done.</summary>
    public static new Win32MessageQueue? TryInstall(Log log)
    {
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        string problem;
        if (window == 0) problem = "no window";
        else
        {
            try
            {
                // No message arrives while the procedure is swapped: they come only from the event poll, on this thread.
                var queue = new Win32MessageQueue(window);
                queue._previous = Win32Window.SetWindowLongPtr(window, Win32Window.WindowProcedureIndex,
                    (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&OnMessage);
                if (queue._previous != 0)
                {
                    _current = queue;
                    return queue;
                }
                problem = $"SetWindowLongPtr failed (error {Marshal.GetLastPInvokeError()})";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = e.Message;
            }
        }
        log.Warning($"Input is read once per frame: the window's messages are out of reach ({problem}), so a press and release inside one frame can be missed.");
        return null;
    }

    public override void Dispose()
    {
        if (!ReferenceEquals(_current, this)) return;
        Win32Window.SetWindowLongPtr(_window, Win32Window.WindowProcedureIndex, _previous);
        _current = null;
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (_current is not { } q) return Win32Window.DefWindowProc(window, message, wParam, lParam);
        q.Record(message, wParam, lParam);
        return Win32Window.CallWindowProc(q._previous, window, message, wParam, lParam);
    }

    private void Record(uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case MouseMove:
                Cursor = PointOf(lParam);
                Add(InputEvent.Move(Cursor));
                break;
            case LeftButtonDown:
            case LeftButtonUp:
                Cursor = PointOf(lParam);
                Add(message == LeftButtonUp ? InputEvent.Up(Cursor) : InputEvent.Down(Cursor));
                break;
            case MouseWheel:
                var steps = (short)((long)wParam >> 16 & 0xFFFF) / (float)WheelStep;
                if (steps != 0) Add(InputEvent.Scroll(steps));
                break;
            case KeyDown:
            case SysKeyDown:
            case KeyUp:
            case SysKeyUp:
                var down = message is KeyDown or SysKeyDown;
                var key = (int)wParam;
                // Alt+Enter arrives as a system key (Alt held); F11 either way.
                if (key == VkF11 || (key == VkReturn && message is SysKeyDown or SysKeyUp))
                {
                    if (down) FullScreenToggles++;
                    break;
                }
                // A repeat of a held key counts as a new press, so held arrows and Backspace keep working.
                if (KeyMap.TryGetValue(key, out var mapped)) Add(down ? InputEvent.KeyPress(mapped) : InputEvent.KeyRelease(mapped));
                break;
            case Char:
                // UTF-16 units; a character beyond the first plane comes as its two halves, one message each.
                var unit = (char)(wParam & 0xFFFF);
                if (char.IsSurrogate(unit)) Add(InputEvent.Typed(unit));
                else AddCodepoint(unit);
                break;
            case UniChar:
                if ((int)wParam != NoChar) AddCodepoint((uint)wParam);
                break;
            case Paint:
                RefreshRequested = true;
                break;
        }
    }

    // Client-area coordinates packed as two signed 16-bit halves (negative while dragging outside).
    private static Vector2 PointOf(nint lParam) => new((short)((long)lParam & 0xFFFF), (short)((long)lParam >> 16 & 0xFFFF));
}
