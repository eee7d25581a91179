using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>
/// The ring drawn around the control with the keyboard focus: a dark band inside a light one,
/// a small gap out from the control's edge. One of the two bands has at least 4.5:1 contrast
/// against any background colour (and the two against each other), so the ring reads on a light
/// card, a mid-blue sky or a dark bar alike. Sizes are canvas units of the 1080-wide reference:
/// each band is 3 screen pixels or more down to a 540-pixel-wide window.
/// </summary>
public static class FocusRing
{
    public static readonly Color Inner = new(16, 24, 44);
    public static readonly Color Outer = Color.White;

    /// <summary>Width of each band, in canvas units.</summary>
    public const float BandWidth = 6f;

    /// <summary>Space between the control's edge and the ring, in canvas units.</summary>
    public const float Gap = 3f;

    /// <summary>From the control's edge to the ring's outside, in canvas units.</summary>
    public const float Reach = Gap + 2 * BandWidth;
}
