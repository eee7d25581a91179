using System.Numerics;

namespace Morlavi.Engine.Physics;

/// <summary>
/// Point and ray queries against the live colliders (active object, enabled component, not
/// destroyed). Order rule when several colliders qualify equally (all under a point, or hit at the
/// same distance): higher <see cref="Collider2D.HitPriority"/> first, then the most recently
/// created collider first — what is added later lies on top. Queries allocate nothing.
/// </summary>
public sealed class Physics2D
{
    private static readonly Comparison<Collider2D> HitOrder = static (a, b) =>
    {
        var byPriority = b.HitPriority.CompareTo(a.HitPriority);
        return byPriority != 0 ? byPriority : b.Serial.CompareTo(a.Serial);
    };

    private readonly List<Collider2D> _colliders = new(64);
    private long _nextSerial;
    private bool _unsorted;

    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/>. With a zero direction,
    /// the collider under <paramref name="origin"/>. A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            var under = OverlapPoint(origin);
            return under is null ? default : new RaycastHit2D(under, origin, 0f);
        }
        var unit = Vector2.Normalize(direction);
        Collider2D? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var c in Ordered())
        {
            if (c.IntersectRay(origin, unit, out var d) && d <= distance && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best is null ? default : new RaycastHit2D(best, origin + unit * bestDistance, bestDistance);
    }

    /// <summary>The cast of a ray through a screen point (<see cref="Rendering.Camera.ScreenPointToRay"/>).</summary>
    public RaycastHit2D Raycast(Rendering.Ray2D ray, float distance = float.PositiveInfinity) =>
        Raycast(ray.Origin, ray.Direction, distance);

    /// <summary>The first collider under the point by the order rule, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        foreach (var c in Ordered())
            if (c.OverlapPoint(point)) return c;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders under the point, in the order rule; returns how many (at most its length).</summary>
    public int OverlapPointAll(Vector2 point, Span<Collider2D> results)
    {
        var count = 0;
        foreach (var c in Ordered())
        {
            if (count == results.Length) break;
            if (c.OverlapPoint(point)) results[count++] = c;
        }
        return count;
    }

    internal long NextSerial() => _nextSerial++;

    internal void Add(Collider2D collider)
    {
        _colliders.Add(collider);
        _unsorted = true;
    }

    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    internal void MarkUnsorted() => _unsorted = true;

    private List<Collider2D> Ordered()
    {
        if (_unsorted)
        {
            _colliders.Sort(HitOrder);
            _unsorted = false;
        }
        return _colliders;
    }
}
