using Morlavi.Engine.Device;
using Morlavi.Engine.Raylib.Text;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>The window system's clipboard (only while the window is open).</summary>
internal sealed unsafe class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text)
    {
        using var native = new NativeText(text ?? "");
        RL.SetClipboardText(native.Pointer);
    }
}
