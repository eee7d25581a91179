namespace Morlavi.Engine.UI;

/// <summary>The pointer's look the interface asks the window for.</summary>
public enum PointerCursor
{
    Default,

    /// <summary>Over something that can be pressed.</summary>
    PointingHand,
}
