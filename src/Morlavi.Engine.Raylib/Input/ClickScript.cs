using Morlavi.Engine.Input;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// Plays scripted clicks frame by frame. In a frame where a click goes down or up, the script owns
/// the pointer and the real mouse is not read, so a stray cursor cannot cancel the click.
/// </summary>
internal sealed class ClickScript(IEnumerable<ScriptedClick> clicks)
{
    private readonly ScriptedClick[] _clicks = [.. clicks.OrderBy(c => c.Frame)];

    /// <summary>Feeds the click of this frame, if any; true when the script set the pointer.</summary>
    public bool Feed(InputState input, long frame)
    {
        foreach (var click in _clicks)
        {
            if (click.Frame == frame)
            {
                input.SetPointer(click.Position, true);
                return true;
            }
            if (click.Frame + 1 == frame)
            {
                input.SetPointer(click.Position, false);
                return true;
            }
        }
        return false;
    }
}
