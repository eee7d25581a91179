using System.Numerics;

namespace Morlavi.Engine.Rendering;

/// <summary>
/// A rectangle of a texture shown in the world. The pivot is normalised over the rectangle with
/// (0, 0) at its bottom-left and (1, 1) at its top-right; the object's position sits on the pivot.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, PixelRect? rect = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Texture = texture;
        Rect = rect ?? PixelRect.Of(texture);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in pixels from its top-left.</summary>
    public PixelRect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Bottom-left corner in the object's own space.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Top-right corner in the object's own space.</summary>
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;
}
