using Morlavi.Engine.Hosting;
using Morlavi.Engine.Tests.Scenes;

namespace Morlavi.Engine.Tests.Hosting;

/// <summary>
/// The start step: a scene asked for before the first frame is built before frame 1, so its
/// components start and update in frame 1, whether the host starts the runtime itself (as the
/// window does once it is open) or leaves it to the first frame (as the headless host does).
/// </summary>
public class StartStepTests
{
    public static TheoryData<bool> Hosts => new() { true, false };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void A_scene_asked_for_before_the_first_frame_runs_in_frame_1(bool hostStartsIt)
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("First", rt => rt.World.Create("probe").AddComponent(new Probe { Journal = journal, Label = "p" }));
        host.Runtime.Scenes.Load("First");
        if (hostStartsIt) host.Runtime.Start();
        Assert.Equal(hostStartsIt ? ["p.Awake", "p.OnEnable"] : [], journal);

        host.Step();

        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
        Assert.Equal(1, host.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void Starting_again_builds_nothing_and_a_later_load_waits_for_the_end_of_its_frame()
    {
        var host = new HeadlessHost();
        var builds = 0;
        host.Runtime.Scenes.Register("S", _ => builds++);
        host.Runtime.Scenes.Load("S");
        host.Runtime.Start();
        host.Runtime.Scenes.Load("S");
        host.Runtime.Start();
        Assert.Equal(1, builds);

        host.Step();
        Assert.Equal(2, builds); // the second request, at the end of frame 1 as any load in play
    }
}
