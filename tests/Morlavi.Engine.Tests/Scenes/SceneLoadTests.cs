/*
 * Checks switching between registered scenes: a load is requested first and carried out when the
 * frame ends, and an unknown name changes nothing. The constructor registers two small scenes for
 * both tests, and the probe in "A" journals its destruction.
 */
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public SceneLoadTests()
    {
        _host.Runtime.Scenes.Register("A", rt => rt.World.Create("fromA").AddComponent(new Probe { Journal = _journal, Label = "A" }));
        _host.Runtime.Scenes.Register("B", rt => rt.World.Create("fromB"));
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var scenes = _host.Runtime.Scenes;
        var world = _host.Runtime.World;
        scenes.Load("A");
        _host.Step();
        var kept = world.Create("DontDestroy");
        world.KeepAcrossScenes(kept);
        // Not marked itself, so it survives only through its persistent parent.
        var child = world.Create("child", parent: kept.Transform);

        scenes.Load("B");
        Assert.NotNull(world.Find("fromA")); // still here until the frame ends
        _host.Step();

        Assert.Equal("B", scenes.ActiveSceneName);
        Assert.Null(world.Find("fromA"));
        Assert.NotNull(world.Find("fromB"));
        Assert.False(kept.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Contains("A.OnDestroy", _journal);
    }

    [Fact]
    public void An_unknown_scene_is_a_logged_error_and_the_current_scene_stays()
    {
        _host.Runtime.Scenes.Load("A");
        _host.Step();

        // The refusal is told at once by the return value, and the step that follows shows that
        // nothing was queued.
        Assert.False(_host.Runtime.Scenes.Load("Nowhere"));
        _host.Step();

        Assert.Equal("A", _host.Runtime.Scenes.ActiveSceneName);
        // The message must quote the requested name.
        Assert.True(_host.LogLines.Contains("\"Nowhere\" is not registered"));
    }
}
