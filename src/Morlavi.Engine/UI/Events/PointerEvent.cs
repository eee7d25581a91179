using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Events;

/// <summary>
/// The pointer as the event system sees it in this frame. One instance is reused for every
/// event, so handlers read it during the call and keep none of it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin top left, y down.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels (y down).</summary>
    public Vector2 ScreenDelta { get; internal set; }

    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Wheel notches in this frame; positive away from the user.</summary>
    public float Wheel { get; internal set; }

    /// <summary>The object the pointer went down on (the hit, before bubbling), if any.</summary>
    public SceneObject? PressedObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The pointer in a canvas's units.</summary>
    public Vector2 CanvasPosition(Canvas canvas) => canvas.ScreenToCanvas(ScreenPosition);

    /// <summary>This frame's movement in a canvas's units (y up).</summary>
    public Vector2 CanvasDelta(Canvas canvas) =>
        new(ScreenDelta.X / canvas.ScaleFactor, -ScreenDelta.Y / canvas.ScaleFactor);
}
