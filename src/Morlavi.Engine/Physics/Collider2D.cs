using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Physics;

/// <summary>
/// A hit-test shape that follows its object's world position, rotation and scale. It counts for
/// <see cref="Physics2D"/> only while its object is active and the component enabled.
/// </summary>
public abstract class Collider2D : Component
{
    private int _hitPriority;

    /// <summary>The shape's centre in the object's own space (before scale and rotation).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Among colliders under the same point, a higher priority comes first; equal priorities go newest first.</summary>
    public int HitPriority
    {
        get => _hitPriority;
        set
        {
            if (_hitPriority == value) return;
            _hitPriority = value;
            if (IsActiveAndEnabled) Runtime.Physics2D.MarkUnsorted();
        }
    }

    /// <summary>Creation order among colliders, the tie-break after priority.</summary>
    internal long Serial { get; private set; } = -1;

    /// <summary>The axis-aligned world box around the shape.</summary>
    public abstract Bounds2D Bounds { get; }

    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>Distance along a unit direction to where the ray enters the shape; 0 when it starts inside.</summary>
    internal abstract bool IntersectRay(Vector2 origin, Vector2 unitDirection, out float distance);

    protected internal override void Awake() => Serial = Runtime.Physics2D.NextSerial();

    protected internal override void OnEnable() => Runtime.Physics2D.Add(this);

    protected internal override void OnDisable() => Runtime.Physics2D.Remove(this);
}
