using Morlavi.Engine.Device;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>
/// The clipboard a desktop runtime is built with: the window system's while the window is open,
/// a clipboard of the process's own before and after (the window system's needs the window).
/// </summary>
internal sealed class WindowClipboard : IClipboard
{
    private readonly MemoryClipboard _process = new();
    private readonly RaylibClipboard _window = new();

    public bool WindowOpen { get; set; }

    public string GetText() => WindowOpen ? _window.GetText() : _process.GetText();

    public void SetText(string text)
    {
        if (WindowOpen) _window.SetText(text);
        else _process.SetText(text);
    }
}
