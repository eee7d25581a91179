using System.Numerics;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.UI.Graphics;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced,
}

/// <summary>
/// A sprite or, without one, a plain rectangle of <see cref="Graphic.Color"/>, tinted by that colour.
/// A pointer target unless <see cref="Graphic.RaycastTarget"/> is turned off.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Canvas units per sprite pixel for the borders, so one sliced sprite serves several sizes.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>A line drawn just inside the image's edge, in this colour (clear: none), so the shape stands out from any background.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The outline's width in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>How round the outline's corners are: 0 square, 1 half the shorter side (a pill or a disc).</summary>
    public float OutlineRoundness { get; set; } = 1f;

    public bool HasOutline => OutlineColor.A > 0 && OutlineWidth > 0;

    /// <summary>Sliced only when there is a sprite with borders to keep.</summary>
    public bool IsSliced => Type == ImageType.Sliced && Sprite is not null && Border != Vector4.Zero;
}
