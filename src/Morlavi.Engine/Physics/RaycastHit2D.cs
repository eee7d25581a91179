using System.Numerics;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Physics;

/// <summary>The result of a ray cast; <c>if (hit)</c> tells whether anything was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance)
{
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
