using System.Numerics;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Physics;

/// <summary>
/// A rectangle of <see cref="Size"/> around <see cref="Offset"/> in the object's own space, carried
/// through its full world matrix: rotated and non-uniformly scaled boxes hit-test exactly.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds2D Bounds =>
        Bounds2D.Transformed(Offset - Size * 0.5f, Offset + Size * 0.5f, Transform.LocalToWorld);

    /// <summary>Takes the size and centre of the object's sprite, if it has one.</summary>
    public BoxCollider2D FitToSprite()
    {
        if (GetComponent<SpriteRenderer>() is { Sprite: not null } renderer)
        {
            Size = renderer.LocalMax - renderer.LocalMin;
            Offset = (renderer.LocalMax + renderer.LocalMin) * 0.5f;
        }
        return this;
    }

    public override bool OverlapPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        var d = Vector2.Abs(Vector2.Transform(world, toLocal) - Offset);
        var half = Vector2.Abs(Size) * 0.5f;
        return d.X <= half.X && d.Y <= half.Y;
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 unitDirection, out float distance)
    {
        distance = 0;
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        // An affine map keeps the ray's parameter, so the local entry parameter is the world distance.
        var o = Vector2.Transform(origin, toLocal) - Offset;
        var d = Vector2.TransformNormal(unitDirection, toLocal);
        var half = Vector2.Abs(Size) * 0.5f;
        float enter = 0, exit = float.PositiveInfinity;
        return Slab(o.X, d.X, half.X, ref enter, ref exit)
            && Slab(o.Y, d.Y, half.Y, ref enter, ref exit)
            && (distance = enter) >= 0;
    }

    private static bool Slab(float o, float d, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -half && o <= half;
        var t1 = (-half - o) / d;
        var t2 = (half - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
