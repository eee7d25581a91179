/*
 * Tests which collider lies under a point or along a ray, using real scene objects in a headless
 * host. Place puts a collider into the world, and the tests then query it directly or through
 * Physics2D. The first tests fix the exact shapes under rotation, scale and offset; later ones fix
 * the order of overlapping colliders, which of them take part, and ray distances. The last test
 * follows a click from screen position through the camera to a collider.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Tests.Physics;

public class HitTestTests
{
    /// <summary>
    /// A new host for each test case keeps colliders of one case out of the queries of another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private Physics2D Physics => _host.Runtime.Physics2D;

    /// <summary>
    /// Rotation is in degrees. The collider keeps its default size, 1 by 1 for a box and radius 0.5
    /// for a circle, so the scale alone sets its extent.
    /// </summary>
    private T Place<T>(string name, Vector2 position, float rotation = 0, Vector2? scale = null) where T : Collider2D, new()
    {
        var obj = _host.Runtime.World.Create(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = scale ?? Vector2.One;
        return obj.AddComponent<T>();
    }

    // A unit box at (3, -2), turned a quarter and scaled (2, 0.5): its long side (local x, 2 units) lies
    // along world y, its short side (local y, 0.5 units) along world x.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.95f, true)]
    [InlineData(0f, -0.95f, true)]
    [InlineData(0f, 1.05f, false)]
    [InlineData(0.2f, 0f, true)]
    [InlineData(0.3f, 0f, false)]
    [InlineData(-0.3f, 0.5f, false)]
    [InlineData(0.95f, 0f, false)]  // inside the unrotated box, outside the rotated one
    public void A_rotated_non_uniformly_scaled_box_covers_exactly_its_turned_shape(float dx, float dy, bool inside)
    {
        var centre = new Vector2(3, -2);
        // Half extents are 1 along world y (0.5 * 2) and 0.25 along world x (0.5 * 0.5). That is
        // why 0.95 is inside on y but outside on x, and why 0.2 hits on x where 0.3 misses.
        var box = Place<BoxCollider2D>("box", centre, 90f, new Vector2(2f, 0.5f));

        Assert.Equal(inside, box.OverlapPoint(centre + new Vector2(dx, dy)));
        // A ray with a zero direction acts as a point query and must agree with OverlapPoint.
        Assert.Equal(inside ? box : null, Physics.Raycast(centre + new Vector2(dx, dy), Vector2.Zero).Collider);
    }

    // At 45 degrees a unit box becomes a diamond: |x| + |y| <= 0.707.
    [Theory]
    [InlineData(0.65f, 0f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.45f, 0.45f, false)]
    [InlineData(0f, 0.75f, false)]
    public void A_box_turned_by_45_degrees_is_a_diamond(float x, float y, bool inside)
    {
        // The rows tell the diamond from the unturned box: (0.65, 0) lies outside that box but
        // inside the diamond, and (0.45, 0.45) is the other way round, as its sum is 0.9.
        var box = Place<BoxCollider2D>("diamond", Vector2.Zero, 45f);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    // Radius 0.5 under scale (2, 0.5) and an offset of (0.5, 0): a circle of radius 1 around (1, 0).
    [Theory]
    [InlineData(1.95f, 0f, true)]
    [InlineData(1f, 0.95f, true)]
    [InlineData(1f, -0.95f, true)]
    [InlineData(1.75f, 0.75f, false)]
    [InlineData(-0.05f, 0f, false)]
    public void A_circle_stays_a_circle_under_non_uniform_scale(float x, float y, bool inside)
    {
        // The larger scale factor sets the radius, 0.5 * 2 = 1, and the offset is scaled per axis,
        // 0.5 * 2 = 1. The point (1.75, 0.75) is 1.06 from the centre, so it misses although a
        // square around the circle would contain it.
        var circle = Place<CircleCollider2D>("circle", Vector2.Zero, 0f, new Vector2(2f, 0.5f));
        circle.Offset = new Vector2(0.5f, 0);
        Assert.Equal(inside, circle.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Colliders_follow_their_object_and_its_parents_after_they_move()
    {
        var parent = _host.Runtime.World.Create("parent");
        var child = _host.Runtime.World.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector2(2, 0);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        Assert.Same(box, Physics.OverlapPoint(new Vector2(2, 0)));

        parent.Transform.Position = new Vector2(0, 10);
        parent.Transform.Rotation = 90f;  // the child now sits at (0, 12)

        // No frame is stepped after the move, so queries must use the current transforms and not
        // positions stored at the last frame.
        Assert.Null(Physics.OverlapPoint(new Vector2(2, 0)));
        Assert.Same(box, Physics.OverlapPoint(new Vector2(0, 12)));
    }

    [Fact]
    public void Under_a_point_a_higher_priority_comes_first_then_the_newest()
    {
        var oldest = Place<BoxCollider2D>("oldest", Vector2.Zero);
        var middle = Place<CircleCollider2D>("middle", Vector2.Zero);
        var newest = Place<BoxCollider2D>("newest", Vector2.Zero);
        var buffer = new Collider2D[8];

        Assert.Same(newest, Physics.OverlapPoint(Vector2.Zero));
        var count = Physics.OverlapPointAll(Vector2.Zero, buffer);
        // All three have equal priority here, so the order is the reverse of creation, whatever
        // the shape.
        Assert.Equal([newest, middle, oldest], buffer[..count]);

        oldest.HitPriority = 1;
        Assert.Same(oldest, Physics.Raycast(Vector2.Zero, Vector2.Zero).Collider);
        // A short buffer limits the count and must receive the front of the order: oldest by its
        // priority, then newest, with middle left out.
        Assert.Equal(2, Physics.OverlapPointAll(Vector2.Zero, buffer.AsSpan(0, 2)));
        Assert.Equal([oldest, newest], buffer[..2]);
    }

    public static TheoryData<string> WaysToRemove => ["object hidden", "parent hidden", "component disabled", "object destroyed", "component destroyed"];

    [Theory]
    [MemberData(nameof(WaysToRemove))]
    public void Hidden_disabled_and_destroyed_colliders_are_not_hit(string how)
    {
        var below = Place<BoxCollider2D>("below", Vector2.Zero);
        var parent = _host.Runtime.World.Create("parent");
        var top = _host.Runtime.World.Create("top", parent.Transform).AddComponent<BoxCollider2D>();
        // Before removal top wins as the newer one, so a later hit on below proves that the
        // removal worked.
        Assert.Same(top, Physics.OverlapPoint(Vector2.Zero));

        switch (how)
        {
            case "object hidden": top.SceneObject.SetActive(false); break;
            case "parent hidden": parent.SetActive(false); break;
            case "component disabled": top.Enabled = false; break;
            // Destroying is followed by a step, so the removal is checked after a frame has run;
            // hiding and disabling must take effect at once.
            case "object destroyed": _host.Runtime.World.Destroy(top.SceneObject); _host.Step(); break;
            case "component destroyed": _host.Runtime.World.Destroy(top); _host.Step(); break;
        }

        Assert.Same(below, Physics.OverlapPoint(Vector2.Zero));
        // The count shows that the removed collider is gone from the full list too, not merely
        // moved behind below.
        Assert.Equal(1, Physics.OverlapPointAll(Vector2.Zero, new Collider2D[4]));
    }

    [Fact]
    public void A_collider_shown_again_keeps_its_place_in_the_order()
    {
        var older = Place<BoxCollider2D>("older", Vector2.Zero);
        var newer = Place<BoxCollider2D>("newer", Vector2.Zero);
        newer.SceneObject.SetActive(false);
        older.Enabled = false;
        older.Enabled = true;
        newer.SceneObject.SetActive(true);
        // Creation order still decides after both have been switched off and on, so newer stays on
        // top.
        Assert.Same(newer, Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_along_it_within_its_length()
    {
        var far = Place<BoxCollider2D>("far", new Vector2(6, 0));
        // The circle spans x from 2.5 to 3.5 and the far box from 5.5 to 6.5. The nearer one is
        // created last, and the downward ray at x = 6 reaches the other alone.
        var near = Place<CircleCollider2D>("near", new Vector2(3, 0));
        var origin = new Vector2(0, 0);

        var hit = Physics.Raycast(origin, new Vector2(5, 0));
        Assert.Same(near, hit.Collider);
        // The direction has length 5, yet the distance is in world units: 3 - 0.5 = 2.5. A result
        // of 0.5 would mean that the direction had not been normalised.
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(2.5f, hit.Point.X, 4);

        // The hit converts to bool, and the edge at 2.5 lies beyond the allowed length of 2.
        Assert.False(Physics.Raycast(origin, Vector2.UnitX, distance: 2f));
        Assert.False(Physics.Raycast(origin, -Vector2.UnitX));
        Assert.Same(far, Physics.Raycast(new Vector2(6, 5), -Vector2.UnitY).Collider);
        // The ray goes down from y = 5 to the top edge at 0.5.
        Assert.Equal(4.5f, Physics.Raycast(new Vector2(6, 5), -Vector2.UnitY).Distance, 4);
        // A ray that starts inside a collider hits it at once.
        Assert.Equal(0f, Physics.Raycast(new Vector2(6, 0.2f), Vector2.UnitY).Distance);
    }

    [Fact]
    public void A_ray_meets_a_turned_box_on_its_turned_edge()
    {
        Place<BoxCollider2D>("diamond", Vector2.Zero, 45f);
        var hit = Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX);
        // The diamond's left corner is at -0.7071, half the diagonal of a unit box, so the ray
        // travels about 2.2929.
        Assert.Equal(3f - MathF.Sqrt(0.5f), hit.Distance, 4);
    }

    [Fact]
    public void A_click_through_the_camera_finds_the_collider_under_it()
    {
        var camera = _host.Runtime.World.Create("camera").AddComponent<Camera>();
        camera.ForcedAspect = 9f / 16f;
        // The click lands 0.1 away on each axis, about 0.141 from the centre. The half side is
        // 0.2, so the point is inside at any rotation.
        var target = Place<BoxCollider2D>("target", new Vector2(1.5f, -3f), 30f, new Vector2(0.4f, 0.4f));
        Collider2D? clicked = null;
        _host.Runtime.World.Create("reader").AddComponent(new ClickReader(c => clicked = c));

        _host.ClickWorld(new Vector2(1.6f, -3.1f));
        _host.Step();

        Assert.Same(target, clicked);
    }

    /// <summary>
    /// Looks up the collider the way game code would, from inside Update, and reports only in the
    /// frame of the press. It reports null for a miss.
    /// </summary>
    private sealed class ClickReader(Action<Collider2D?> seen) : Component
    {
        protected internal override void Update()
        {
            if (!Runtime.Input.PointerPressed) return;
            // Needs a main camera in the world, which the test creates before it clicks.
            var ray = Runtime.Cameras.Main!.ScreenPointToRay(Runtime.Input.PointerPosition);
            seen(Runtime.Physics2D.Raycast(ray).Collider);
        }
    }
}
