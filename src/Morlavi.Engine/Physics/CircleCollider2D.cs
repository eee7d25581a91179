using System.Numerics;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Physics;

/// <summary>
/// A circle of <see cref="Radius"/> around <see cref="Offset"/>. It stays a circle under any scale:
/// its centre follows the world matrix and its radius grows with the larger of the two world
/// scale factors.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Vector2.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, s.Y);
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var r = new Vector2(WorldRadius);
            var c = WorldCenter;
            return new Bounds2D(c - r, c + r);
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var r = WorldRadius;
        return Vector2.DistanceSquared(world, WorldCenter) <= r * r;
    }

    internal override bool IntersectRay(Vector2 origin, Vector2 unitDirection, out float distance)
    {
        distance = 0;
        var r = WorldRadius;
        var m = origin - WorldCenter;
        var c = Vector2.Dot(m, m) - r * r;
        if (c <= 0) return true;
        var b = Vector2.Dot(m, unitDirection);
        if (b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        distance = -b - MathF.Sqrt(disc);
        return true;
    }
}
