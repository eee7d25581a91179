using System.Globalization;
using System.Numerics;

namespace Morlavi.Engine.Raylib.Input;

/// <summary>
/// A click the host plays by itself: the left button goes down at a game-screen position in one
/// frame and up in the next. Window tests use it to press things without a real mouse.
/// Written as "X,Y@FRAME", e.g. "270,480@10".
/// </summary>
public readonly record struct ScriptedClick(Vector2 Position, long Frame)
{
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        var at = text.IndexOf('@');
        if (at < 0) return false;
        var comma = text.IndexOf(',');
        if (comma < 0 || comma > at) return false;
        var ok = float.TryParse(text.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            & float.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            & long.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame);
        if (!ok || frame < 1) return false;
        click = new ScriptedClick(new Vector2(x, y), frame);
        return true;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Position.X},{Position.Y}@{Frame}");
}
