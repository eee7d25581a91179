using System.Numerics;
using Morlavi.Engine.Input;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// The window's own events, in order, however many arrive between two frames: what the reader
/// hands the engine instead of Raylib's once-per-poll state. Filled on the main thread inside the
/// host's event poll, by <see cref="GlfwEventQueue"/> (GLFW's callbacks, Linux) or
/// <see cref="Win32MessageQueue"/> (the window's messages, Windows). Positions are in window coordinates.
/// </summary>
internal abstract class WindowEventQueue : IDisposable
{
    private readonly List<InputEvent> _events = new(64);

    /// <summary>The events since the last <see cref="Clear"/>, oldest first; positions in window coordinates.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>Set when the window system asked for the window's content again (it was uncovered or restored).</summary>
    public bool RefreshRequested { get; set; }

    /// <summary>Where the pointer is now, in window coordinates.</summary>
    public Vector2 Cursor { get; protected set; }

    /// <summary>F11 or Alt+Enter presses since the last frame: each switches full screen, none reaches the game.</summary>
    public int FullScreenToggles { get; set; }

    public void Clear() => _events.Clear();

    /// <summary>The queue the open window allows: the window's messages on Windows, GLFW's callbacks elsewhere; null when neither.</summary>
    public static WindowEventQueue? TryInstall(Logging.Log log) =>
        OperatingSystem.IsWindows() ? Win32MessageQueue.TryInstall(log) : GlfwEventQueue.TryInstall(log);

    public abstract void Dispose();

    protected void Add(in InputEvent e)
    {
        // A window left unread for a long time (a stalled frame) must not grow without end.
        if (_events.Count < 4096) _events.Add(e);
    }

    /// <summary>Adds the typed character, or its two UTF-16 halves; control characters are not typing.</summary>
    protected void AddCodepoint(uint codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || codepoint > 0x10FFFF || codepoint is >= 0xD800 and < 0xE000) return;
        if (codepoint < 0x10000)
        {
            Add(InputEvent.Typed((char)codepoint));
            return;
        }
        Span<char> pair = stackalloc char[2];
        var length = new System.Text.Rune((int)codepoint).EncodeToUtf16(pair);
        for (var i = 0; i < length; i++) Add(InputEvent.Typed(pair[i]));
    }
}
