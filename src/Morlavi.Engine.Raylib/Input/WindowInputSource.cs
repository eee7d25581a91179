using Morlavi.Engine.Input;
using Morlavi.Engine.Raylib.Window;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// The window's input as a platform input source: the runtime reads it first thing in each frame.
/// The host says where the game area lies and whether a scripted click owns the pointer this frame.
/// </summary>
internal sealed class WindowInputSource(RaylibInputReader reader) : IInputSource
{
    public bool WindowOpen { get; set; }

    public Letterbox Area { get; set; }

    public bool PointerScripted { get; set; }

    public void ReadInto(InputState input)
    {
        if (WindowOpen) reader.Read(input, Area, PointerScripted);
    }
}
