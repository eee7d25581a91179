/*
 * Stores a world-space box as two corners and derives the rest on each read. Contains relies on
 * Min not exceeding Max, an order Transformed establishes itself.
 */
using System.Numerics;

namespace Morlavi.Engine.Rendering;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public Vector2 Extents => (Max - Min) * 0.5f;

    /// <summary>
    /// Edges count as inside, so a zero-size box contains its own point.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>The box around a local rectangle carried through an affine matrix (rotation, scale, parents).</summary>
    public static Bounds2D Transformed(Vector2 localMin, Vector2 localMax, Matrix3x2 matrix)
    {
        // Rotation can make any corner the extreme, so all four are carried through: a unit square
        // turned 45 degrees needs a box about 1.41 wide.
        var a = Vector2.Transform(localMin, matrix);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), matrix);
        var c = Vector2.Transform(localMax, matrix);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), matrix);
        return new(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
