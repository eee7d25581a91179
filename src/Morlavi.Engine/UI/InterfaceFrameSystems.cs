using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.UI;

/// <summary>Lays out and routes input before Update.</summary>
internal sealed class InterfaceInputSystem(InterfaceSystem ui) : IFrameSystem
{
    public void RunFrame(Runtime runtime) => ui.RunInputPhase();
}

/// <summary>Lays out what Update changed and rebuilds the draw list, ahead of the backend's drawers.</summary>
internal sealed class InterfaceDrawListSystem(InterfaceSystem ui) : IFrameSystem
{
    public void RunFrame(Runtime runtime) => ui.RunDrawPhase();
}
