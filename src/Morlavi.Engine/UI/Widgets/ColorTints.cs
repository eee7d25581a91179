using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>The tint a control puts over its graphic in each state.</summary>
public readonly record struct ColorTints(Color Normal, Color Hovered, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>
    /// Hover a clear step darker, pressed darker still; focus is shown by the ring, so the focused
    /// colour stays; only a control that cannot be used turns pale and grey.
    /// </summary>
    public static readonly ColorTints Default = new(
        Color.White,
        new Color(212, 212, 212),
        new Color(170, 170, 170),
        Color.White,
        new Color(200, 200, 200, 110));
}
