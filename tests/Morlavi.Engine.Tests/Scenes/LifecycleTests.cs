using System.Collections;
using Morlavi.Engine.Hosting;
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
        obj.AddComponent(probe);
        Assert.Equal(["p.Awake", "p.OnEnable"], _journal);
    }

    [Fact]
    public void One_frame_runs_start_update_routines_late_update_end_of_frame_then_destruction()
    {
        var obj = World.Create("o");
        var probe = obj.AddComponent(new Probe { Journal = _journal });
        probe.StartRoutine(Steps());
        _journal.Clear();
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
        Assert.Empty(_journal);

        panel.SetActive(true);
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
        var b = World.Create("b", parent: a.Transform);
        foreach (var o in new[] { a, hidden, b }) o.Tag = "Spot";
        hidden.SetActive(false);

        Assert.Equal([a, b], World.FindAllWithTag("Spot"));
        Assert.Null(World.Find("hidden"));
        Assert.Same(hidden, World.FindIncludingInactive("hidden"));
    }
}
