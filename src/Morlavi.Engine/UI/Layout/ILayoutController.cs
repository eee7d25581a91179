namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// A component that places or sizes rect transforms (a grid, a scroll view, a fill). Early
/// controllers run before the rectangles are computed, late ones after, so a late controller can
/// read laid-out sizes; rectangles they change are computed again in the same pass. Each checks
/// its own inputs and does nothing when they are unchanged.
/// </summary>
public interface ILayoutController
{
    bool RunsEarly { get; }

    void ApplyLayout();
}
