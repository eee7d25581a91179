using System.Runtime.InteropServices;

namespace Morlavi.Engine.Raylib.Native;

/// <summary>The few user32 calls that put a window procedure in front of the one the window library installed.</summary>
internal static partial class Win32Window
{
    public const int WindowProcedureIndex = -4; // GWLP_WNDPROC

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    public static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    public static partial nint CallWindowProc(nint previous, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll", EntryPoint = "DefWindowProcW")]
    public static partial nint DefWindowProc(nint window, uint message, nint wParam, nint lParam);
}
