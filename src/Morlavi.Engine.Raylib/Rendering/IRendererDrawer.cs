using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>Draws one kind of world renderer other than sprites, in its place in the draw order.</summary>
internal interface IRendererDrawer
{
    /// <summary>Draws the renderer if it is of this drawer's kind; false leaves it to the next drawer.</summary>
    bool TryDraw(Renderer2D renderer, in ScreenProjection view, FrameGate gate);

    /// <summary>Adds what <see cref="TryDraw"/> would draw to the frame's digest; false leaves it to the next drawer.</summary>
    bool TryFingerprint(Renderer2D renderer, in ScreenProjection view, ref FrameHash hash);
}
