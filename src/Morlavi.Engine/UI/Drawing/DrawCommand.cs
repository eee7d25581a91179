using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Drawing;

public enum DrawKind
{
    /// <summary>A plain rectangle of colour.</summary>
    Rectangle,

    /// <summary>A sprite stretched over the rectangle.</summary>
    Sprite,

    /// <summary>A sprite drawn nine-slice.</summary>
    SlicedSprite,

    /// <summary>The glyphs of a label's layout.</summary>
    Text,

    /// <summary>An outline of <see cref="DrawCommand.Thickness"/> pixels just inside the rectangle, corners rounded by <see cref="DrawCommand.Roundness"/> (the focus ring).</summary>
    Ring,
}

/// <summary>
/// One thing to draw, in draw order, already laid out and culled: rectangle and clip in screen
/// pixels (origin top left, y down), the colour with state tints applied, and the graphic itself
/// for what only it knows (sprite, borders, glyphs).
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Graphic Graphic,
    ScreenRect Rect,
    ScreenRect Clip,
    bool Clipped,
    Color Color,
    float PixelsPerUnit,
    float Thickness = 0,
    float Roundness = 0)
{
    /// <summary>Screen pixels per canvas unit of the graphic's own units (canvas scale factor times local scales).</summary>
    public float Scale => PixelsPerUnit;
}

/// <summary>Converts canvas rectangles to screen pixels.</summary>
public static class CanvasGeometry
{
    public static ScreenRect ToScreen(UiRect rect, float scaleFactor, int screenHeight) =>
        new(rect.X * scaleFactor, screenHeight - rect.YMax * scaleFactor, rect.Width * scaleFactor, rect.Height * scaleFactor);
}
