/*
 * Holds the interface's shared colours by role, such as Ink for text on light cards and White for
 * captions on coloured buttons; changing one recolours every piece built from it afterwards.
 */
using Morlavi.Engine.Rendering;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The game's colours, in one place so every scene looks like the same game.</summary>
public static class Palette
{
    public static readonly Color Sky = new(92, 170, 230);
    public static readonly Color SkyDeep = new(52, 112, 190);
    public static readonly Color Bar = new(30, 70, 130, 230);
    public static readonly Color Card = new(255, 252, 245);
    public static readonly Color Ink = new(40, 48, 72);
    public static readonly Color InkSoft = new(95, 105, 130);
    /// <summary>
    /// The fourth value is alpha: 170 of 255 leaves about a third of the scene showing behind a
    /// panel.
    /// </summary>
    public static readonly Color Dim = new(10, 20, 40, 170);
    public static readonly Color Primary = new(255, 150, 40);
    public static readonly Color Positive = new(60, 185, 100);
    public static readonly Color Secondary = new(80, 140, 220);
    public static readonly Color Quiet = new(150, 160, 180);
    public static readonly Color Accent = new(150, 95, 215);
    public static readonly Color Gold = new(255, 205, 60);
    public static readonly Color White = Color.White;
}
