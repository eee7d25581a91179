using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morlavi.Engine.Input;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Raylib.Native;
using Raylib_cs;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// Every mouse button, key, typed character, wheel turn and pointer move of the window, as GLFW
/// reports it, in order, however many arrive between two frames. Raylib keeps only the state at
/// the end of each poll, so a press and release inside one poll (a touchpad tap, a synthetic
/// click, a quick key tap) never shows in it; this queue sits in front of Raylib's own callbacks
/// (which still run, so Raylib's state stays right) and records each event as it happens.
/// Events are in window coordinates; the host maps them into the game area when it hands them to
/// the engine. Callbacks run on the main thread, inside the host's event poll.
/// </summary>
internal sealed unsafe class GlfwEventQueue : WindowEventQueue
{
    private const int Release = 0;
    private const int Press = 1;
    private const int LeftButton = 0;
    private const int F11 = 300, Enter = 257, KeypadEnter = 335, AltModifier = 0x0004;

    private static readonly string[] Functions =
    [
        "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
        "glfwSetScrollCallback", "glfwSetCursorPosCallback", "glfwSetWindowRefreshCallback",
    ];

    // The same keys the polled path reads, so a key the game knows arrives by either path.
    private static readonly Dictionary<int, Key> KeyMap = RaylibInputReader.NativeKeys.ToDictionary(k => (int)k.Native, k => k.Key);

    // One window per process: the callbacks find the queue through this field.
    private static GlfwEventQueue? _current;

    private readonly nint _window;
    private readonly nint[] _setters = new nint[Functions.Length];
    private readonly nint[] _previous = new nint[Functions.Length];

    private GlfwEventQueue(nint window, RaylibSymbols symbols)
    {
        _window = window;
        for (var i = 0; i < Functions.Length; i++) _setters[i] = symbols[Functions[i]];
        _current = this;
        _previous[0] = Set(0, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        _previous[1] = Set(1, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        _previous[2] = Set(2, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        _previous[3] = Set(3, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        _previous[4] = Set(4, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        _previous[5] = Set(5, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        Cursor = Raylib_cs.Raylib.GetMousePosition();
    }

    /// <summary>Hooks the open window's callbacks; null (with one log line) when the GLFW functions cannot be found.</summary>
    public static new GlfwEventQueue? TryInstall(Log log)
    {
        var symbols = RaylibSymbols.TryLoad(Functions, out var problem);
        var missing = symbols is null ? null : Array.Find(Functions, f => symbols[f] == 0);
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (symbols is null || missing is not null || window == 0)
        {
            log.Warning($"Input is read once per frame: the window's event callbacks are out of reach ({problem ?? (missing is not null ? missing + " not found" : "no window")}), so a press and release inside one frame can be missed.");
            return null;
        }
        return new GlfwEventQueue(window, symbols);
    }

    public override void Dispose()
    {
        if (!ReferenceEquals(_current, this)) return;
        for (var i = 0; i < Functions.Length; i++) Set(i, _previous[i]);
        _current = null;
    }

    private nint Set(int index, nint callback) =>
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)_setters[index])(_window, callback);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_current is not { } q) return;
        var previous = q._previous[0];
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous)(window, button, action, mods);
        if (button == LeftButton) q.Add(action == Release ? InputEvent.Up(q.Cursor) : InputEvent.Down(q.Cursor));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_current is not { } q) return;
        var previous = q._previous[1];
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previous)(window, key, scancode, action, mods);
        if (IsFullScreenChord(key, mods))
        {
            if (action == Press) q.FullScreenToggles++;
            return;
        }
        if (!KeyMap.TryGetValue(key, out var mapped)) return;
        // A repeat of a held key counts as a new press, so held arrows and Backspace keep working.
        q.Add(action == Release ? InputEvent.KeyRelease(mapped) : InputEvent.KeyPress(mapped));
    }

    private static bool IsFullScreenChord(int key, int mods) =>
        key == F11 || ((key == Enter || key == KeypadEnter) && (mods & AltModifier) != 0);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (_current is not { } q) return;
        var previous = q._previous[2];
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, uint, void>)previous)(window, codepoint);
        q.AddCodepoint(codepoint);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (_current is not { } q) return;
        var previous = q._previous[3];
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)previous)(window, x, y);
        if (y != 0) q.Add(InputEvent.Scroll((float)y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        if (_current is not { } q) return;
        var previous = q._previous[4];
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)previous)(window, x, y);
        q.Cursor = new Vector2((float)x, (float)y);
        q.Add(InputEvent.Move(q.Cursor));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (_current is not { } q) return;
        var previous = q._previous[5];
        if (previous != 0) ((delegate* unmanaged[Cdecl]<nint, void>)previous)(window);
        q.RefreshRequested = true;
    }
}
