/*
 * Pins down when components are awakened, started, updated and destroyed, and what the world's
 * lookups return for hidden or destroyed objects. Probes write their lifecycle calls into the
 * shared journal, so a test can compare the exact sequence; the routine test adds its own entries
 * to the same list. Destruction is requested first and carried out at the end of a later Step,
 * which is why many tests check both before and after stepping.
 */
using System.Collections;
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Tests.Scenes;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    private World World => _host.Runtime.World;

    [Fact]
    public void A_component_added_at_run_time_awakens_before_AddComponent_returns()
    {
        var obj = World.Create("o");
        var probe = new Probe { Journal = _journal };
        // This overload takes a ready instance, so the journal is in place before Awake writes to
        // it.
        obj.AddComponent(probe);
        Assert.Equal(["p.Awake", "p.OnEnable"], _journal);
    }

    [Fact]
    public void One_frame_runs_start_update_routines_late_update_end_of_frame_then_destruction()
    {
        var obj = World.Create("o");
        var probe = obj.AddComponent(new Probe { Journal = _journal });
        // The routine runs at once to its first yield, which writes nothing; its next part belongs
        // to the coming frame.
        probe.StartRoutine(Steps());
        // Drops the Awake and OnEnable entries written when the probe was added.
        _journal.Clear();
        // Requested before the frame, yet the object still gets its full frame, including its
        // first Start.
        World.Destroy(obj);

        _host.Step();

        Assert.Equal(["p.Start", "p.Update", "routine", "p.LateUpdate", "end of frame", "p.OnDisable", "p.OnDestroy"], _journal);
        Assert.True(obj.IsDestroyed);

        IEnumerator Steps()
        {
            yield return null;
            _journal.Add("routine");
            yield return Wait.EndOfFrame;
            _journal.Add("end of frame");
            yield return null;
            _journal.Add("never: the owner is gone");
        }
    }

    [Fact]
    public void Components_built_by_a_template_awaken_after_the_copy_is_configured()
    {
        // The label is copied from the object, so "Marker" in the journal shows that the object
        // had its name before this callback ran. A plain "p" would mean that Awake came before the
        // probe was configured.
        var template = new Template("Marker", o => o.AddComponent(new Probe { Journal = _journal, Label = o.Name }));
        var a = World.Instantiate(template);
        var b = World.Instantiate(template);

        Assert.NotSame(a, b);
        Assert.NotSame(a.GetComponent<Probe>(), b.GetComponent<Probe>());
        Assert.Equal(["Marker.Awake", "Marker.OnEnable", "Marker.Awake", "Marker.OnEnable"], _journal);
    }

    [Fact]
    public void An_inactive_object_awakens_when_first_shown()
    {
        var panel = World.Create("panel");
        panel.SetActive(false);
        panel.AddComponent(new Probe { Journal = _journal });
        // Adding to an inactive object puts off even Awake, not just OnEnable.
        Assert.Empty(_journal);

        panel.SetActive(true);
        // Hiding disables the component without destroying it, so no OnDestroy follows.
        panel.SetActive(false);

        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], _journal);
    }

    [Fact]
    public void Delayed_destruction_takes_effect_at_the_end_of_the_due_frame_and_the_object_is_then_absent()
    {
        var obj = World.Create("star");
        obj.Tag = "Spot";
        World.Destroy(obj, 0.12f);

        _host.Step(3); // 0.1 s of game time at 1/30 s per frame
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, World.Find("star"));

        // The fourth frame reaches about 0.133 s, the first time past the 0.12 s delay.
        _host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Null(World.Find("star"));
        Assert.Null(World.FindWithTag("Spot"));
    }

    [Fact]
    public void Finding_by_tag_sees_active_objects_in_creation_order()
    {
        var a = World.Create("a");
        var hidden = World.Create("hidden");
        // Being a child doesn't change its place in the result, which follows creation.
        var b = World.Create("b", parent: a.Transform);
        foreach (var o in new[] { a, hidden, b }) o.Tag = "Spot";
        hidden.SetActive(false);

        Assert.Equal([a, b], World.FindAllWithTag("Spot"));
        // Find skips inactive objects; FindIncludingInactive is the lookup that still sees them.
        Assert.Null(World.Find("hidden"));
        Assert.Same(hidden, World.FindIncludingInactive("hidden"));
    }

    /// <summary>Presence tests game code makes, each asked about an object and about the child destroyed with it.</summary>
    public static TheoryData<string> PresenceTests => new()
    {
        "find by name", "find including hidden", "find by tag", "find all with tag", "find by component type",
        "component on the object", "component's own flag", "child of the parent", "collider under a point", "drawn renderers",
    };

    /// <summary>
    /// Runs once for each name in PresenceTests. A name added there needs a matching case in the
    /// switch below, or the test throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(PresenceTests))]
    public void A_destroyed_object_and_its_children_count_as_absent_for_every_later_presence_test(string test)
    {
        var parent = World.Create("holder");
        var panel = World.Create("panel", parent.Transform);
        var label = World.Create("label", panel.Transform);
        // Both objects get the same set of components and stay at the origin, so the point query
        // there hits both colliders.
        foreach (var o in new[] { panel, label })
        {
            o.Tag = o.Name + "-tag";
            o.AddComponent(new Probe { Label = o.Name });
            o.AddComponent<BoxCollider2D>().Size = Vector2.One;
            o.AddComponent<SpriteRenderer>().Sprite = new Sprite(_host.Runtime.Textures.Create(2, 2));
        }
        // Picks the one check to ask before and after destruction. Several checks go through the
        // object reference the test still holds, so a destroyed object must answer them without
        // throwing; its component list, for instance, must still have an entry at index 0.
        Func<SceneObject, bool> present = test switch
        {
            "find by name" => o => World.Find(o.Name) is not null,
            "find including hidden" => o => World.FindIncludingInactive(o.Name) is not null,
            "find by tag" => o => World.FindWithTag(o.Tag) is not null,
            "find all with tag" => o => World.FindAllWithTag(o.Tag).Count > 0,
            "find by component type" => o => World.FindObjectsOfType<Probe>().Any(p => p.Label == o.Name),
            "component on the object" => o => o.GetComponent<Probe>() is not null,
            "component's own flag" => o => !o.Components[0].IsDestroyed,
            "child of the parent" => o => o.Transform.Parent?.Children.Contains(o.Transform) == true,
            "collider under a point" => o => CollidersUnderOrigin().Any(c => c.SceneObject == o),
            "drawn renderers" => o => Contains(_host.Runtime.Renderers.InDrawOrder, o),
            _ => throw new ArgumentOutOfRangeException(nameof(test)),
        };

        _host.Step();
        // Guards against a check that is false from the start, which would make the later
        // assertions pass for nothing.
        Assert.True(present(panel) && present(label), $"{test}: the objects should be present before the destruction.");

        // The label is never destroyed directly; it has to go along with its parent.
        World.Destroy(panel);
        Assert.True(present(panel), $"{test}: destruction takes effect only at the end of the frame.");
        _host.Step();

        Assert.False(present(panel), $"{test}: the destroyed object is still present.");
        Assert.False(present(label), $"{test}: the child destroyed with it is still present.");
    }

    /// <summary>
    /// OverlapPointAll fills the buffer and returns the number of hits, which cuts off the unused
    /// null entries. Eight places are ample for the two colliders the test creates.
    /// </summary>
    private Collider2D[] CollidersUnderOrigin()
    {
        var buffer = new Collider2D[8];
        return buffer[.._host.Runtime.Physics2D.OverlapPointAll(Vector2.Zero, buffer)];
    }

    /// <summary>
    /// A ReadOnlySpan can't be used with LINQ over IEnumerable, hence the plain loop.
    /// </summary>
    private static bool Contains(ReadOnlySpan<Renderer2D> renderers, SceneObject o)
    {
        foreach (var r in renderers)
            if (r.SceneObject == o) return true;
        return false;
    }
}
