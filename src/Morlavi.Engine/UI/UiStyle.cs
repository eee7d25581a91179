using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.UI;

/// <summary>The default look of the controls <see cref="Ui"/> builds.</summary>
public static class UiStyle
{
    /// <summary>Buttons and marks: white text on it reads at 4.5:1, and it stands 3:1 apart from the surface.</summary>
    public static readonly Color Accent = new(48, 100, 200);
    public static readonly Color AccentText = new(255, 255, 255);
    public static readonly Color Surface = new(250, 250, 252);
    public static readonly Color Field = new(238, 240, 245);
    public static readonly Color Outline = new(200, 205, 215);
    public static readonly Color Text = new(40, 44, 52);
    /// <summary>Placeholders and hints: quieter than text, still 4.5:1 on a field.</summary>
    public static readonly Color MutedText = new(92, 98, 112);

    /// <summary>The edge of fields and lists: 3:1 or more against a light surface.</summary>
    public static readonly Color FieldEdge = new(112, 120, 138);

    public const float FieldEdgeWidth = 4f;
    public static readonly Color Track = new(222, 226, 234);
    public static readonly Color Handle = new(150, 158, 175);
    public const float FontSize = 44f;
}
