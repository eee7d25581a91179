using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>The tint a control puts over its graphic in each state.</summary>
public readonly record struct ColorTints(Color Normal, Color Hovered, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorTints Default = new(
        Color.White,
        new Color(235, 235, 235),
        new Color(190, 190, 190),
        new Color(225, 235, 255),
        new Color(200, 200, 200, 128));
}
