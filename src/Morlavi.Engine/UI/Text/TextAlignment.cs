namespace Morlavi.Engine.UI.Text;

/// <summary>Where text sits in its rectangle, horizontally and vertically.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum VerticalOverflow
{
    /// <summary>They are drawn past the rectangle's edge.</summary>
    Overflow,

    /// <summary>Only the lines that fit whole are kept.</summary>
    Truncate,
}

/// <summary>One character placed by a text layout: pen position on its baseline, measured from the rectangle's top left, downwards.</summary>
public readonly record struct PlacedGlyph(char Character, float X, float Baseline);
