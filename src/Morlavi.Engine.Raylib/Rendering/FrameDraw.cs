namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// This frame's drawing, shared by the gate that opens it and the layers that draw into it:
/// whether the frame is being drawn, and how many draw operations the layers submitted.
/// </summary>
internal sealed class FrameDraw
{
    /// <summary>True between the gate and the end of the frame when this frame is being drawn.</summary>
    public bool Drawing { get; set; }

    /// <summary>Draw operations (quads, rectangles, glyphs, discs, text lines) submitted this frame.</summary>
    public int DrawCalls { get; set; }
}
