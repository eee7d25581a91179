using Morlavi.Engine.UI;

namespace Morlavi.Engine.Hosting;

// The interface: canvases, layout, event routing and the draw list.
public sealed partial class Runtime
{
    /// <summary>Canvases, event system (selection, whether the interface took this frame's press) and the draw list.</summary>
    public InterfaceSystem Interface { get; private set; } = null!;

    partial void InitInterface()
    {
        Interface = new InterfaceSystem(this);
        AddSystem(FramePhase.Input, new InterfaceInputSystem(Interface));
        // Registered here, before any backend drawer, so the list is ready when they draw.
        AddSystem(FramePhase.Draw, new InterfaceDrawListSystem(Interface));
    }
}
