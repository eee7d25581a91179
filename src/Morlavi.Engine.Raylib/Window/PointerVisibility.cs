using Morlavi.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Morlavi.Engine.Raylib.Window;

/// <summary>Hides the pointer while the controller is the device in use, and shows it again as soon as the mouse moves.</summary>
internal sealed class PointerVisibility
{
    private bool _hidden;

    public void Follow(InputDevice lastUsed)
    {
        var hide = lastUsed == InputDevice.Gamepad;
        if (hide == _hidden) return;
        _hidden = hide;
        if (hide) RL.HideCursor();
        else RL.ShowCursor();
    }
}
