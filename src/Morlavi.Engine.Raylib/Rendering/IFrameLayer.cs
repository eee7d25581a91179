using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>A layer of the window's picture (the world, the interface, the debug text), as the frame gate sees it.</summary>
internal interface IFrameLayer
{
    /// <summary>Adds to the frame's digest everything the layer would draw this frame.</summary>
    void Fingerprint(Runtime runtime, ref FrameHash hash);
}
