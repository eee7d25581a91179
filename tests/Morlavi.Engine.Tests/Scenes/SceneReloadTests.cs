/*
 * Loads the "Level" scene again, or "Menu" in between, and checks which objects survive.
 * BuildLevel makes the controller on each load but the stage only when none is found, and _builds
 * counts those stage builds. The journal shows which components were awakened or destroyed, so a
 * kept object can be told from a rebuilt one.
 */
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Tests.Scenes;

/// <summary>What a scene keeps for loading itself again: kept as built on a reload, gone on any other load.</summary>
public class SceneReloadTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    /// <summary>
    /// Stays at 1 across a reload and rises when the stage had to be built anew.
    /// </summary>
    private int _builds;

    public SceneReloadTests()
    {
        _host.Runtime.Scenes.Register("Level", BuildLevel);
        _host.Runtime.Scenes.Register("Menu", rt => rt.World.Create("menu"));
    }

    private World World => _host.Runtime.World;

    /// <summary>A "stage" kept for reloads (built once), with a hidden panel under it, and a controller built every time.</summary>
    private void BuildLevel(Runtime runtime)
    {
        var world = runtime.World;
        world.Create("controller").AddComponent(new Probe { Journal = _journal, Label = "controller" });
        // On a reload the kept stage is already in the world when the builder runs, so building
        // stops here; without this a second stage would appear. The lookup includes inactive
        // objects, so a hidden stage would be found too.
        if (world.FindIncludingInactive("stage") is not null) return;
        _builds++;
        var stage = world.Create("stage");
        stage.AddComponent(new Probe { Journal = _journal, Label = "stage" });
        var panel = world.Create("panel", parent: stage.Transform);
        panel.SetActive(false);
        // Called once the panel is in place and hidden. Children added to the stage later don't
        // belong to what is kept.
        world.KeepWhileReloading(stage);
    }

    /// <summary>
    /// A load takes effect at the end of the frame, so it is followed by one step.
    /// </summary>
    private void Load(string scene)
    {
        _host.Runtime.Scenes.Load(scene);
        _host.Step();
    }

    [Fact]
    public void A_reload_keeps_the_same_objects_as_built_and_drops_what_was_added_under_them()
    {
        Load("Level");
        var stage = World.Find("stage")!;
        var panel = World.FindIncludingInactive("panel")!;
        var controller = World.Find("controller")!;
        panel.SetActive(true);                                             // shown during play
        var added = World.Create("spinner", parent: stage.Transform);      // made during play
        // Leaves just the calls made by the reload, so the missing "stage.Awake" below isn't
        // confused with the one from the first load.
        _journal.Clear();

        Load("Level");

        Assert.Equal(1, _builds);
        Assert.Same(stage, World.Find("stage"));
        Assert.Same(panel, World.FindIncludingInactive("panel"));
        Assert.False(panel.ActiveSelf);                                    // back as built
        Assert.True(added.IsDestroyed);
        Assert.True(controller.IsDestroyed);
        // The controller was not kept, so the builder has made another under the same name.
        Assert.NotSame(controller, World.Find("controller"));
        Assert.DoesNotContain("stage.OnDestroy", _journal);
        Assert.DoesNotContain("stage.Awake", _journal);                    // kept components are not woken again
        Assert.Contains("controller.OnDestroy", _journal);
        Assert.Contains("controller.Awake", _journal);
        // The mark belongs to what was built with the stage, not to anything that happens to sit
        // under it.
        Assert.True(stage.IsKeptForReload && !added.IsKeptForReload);
    }

    [Fact]
    public void Loading_another_scene_destroys_what_was_kept_and_the_next_visit_builds_it_again()
    {
        Load("Level");
        var stage = World.Find("stage")!;

        Load("Menu");
        Assert.True(stage.IsDestroyed);
        Assert.Contains("stage.OnDestroy", _journal);

        // The stage went away with the switch to "Menu", so the builder finds none and makes a
        // second one.
        Load("Level");
        Assert.Equal(2, _builds);
        Assert.NotSame(stage, World.Find("stage"));
    }

    [Fact]
    public void Only_a_root_can_be_kept()
    {
        var root = World.Create("root");
        var child = World.Create("child", parent: root.Transform);

        // The call is refused at once, without waiting for a load, and the message names the
        // object.
        var refused = Assert.Throws<ArgumentException>(() => World.KeepWhileReloading(child));
        Assert.Contains("\"child\" is not a root object", refused.Message);
    }
}
