/*
 * Drives Animator state machines on a headless host and checks the current state, the progress
 * values and when a trigger is used up. Setting a trigger or a boolean is followed by a step
 * before the new state is read, because transitions are taken as frames run. The tests cover a
 * ready-made transition graph and two small graphs built by hand.
 */
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_end_trigger_runs_the_closing_state_for_its_time_then_holds_closed()
    {
        var progress = new List<float>();
        var animator = _host.Runtime.World.Create("transition").AddComponent<Animator>();
        SceneTransitionAnimator.Configure(animator, (_, t) => progress.Add(t));
        var entered = new List<string>();
        // Subscribing before the first step lets the list catch the entry into Idle as well.
        animator.StateEntered += entered.Add;

        _host.Step(10);
        Assert.Equal(SceneTransitionAnimator.Idle, animator.CurrentState);
        Assert.Empty(progress);

        animator.SetTrigger(SceneTransitionAnimator.EndTrigger);
        _host.Step();
        Assert.Equal(SceneTransitionAnimator.Closing, animator.CurrentState);
        // Taking the transition uses the trigger up, so it cannot fire a second time.
        Assert.False(animator.IsTriggerSet(SceneTransitionAnimator.EndTrigger));

        _host.StepSeconds(0.5f);
        Assert.Equal(0.5f, animator.NormalizedTime, 2);
        // The total of 1.05 seconds runs just past the one-second closing state, which is enough
        // to reach Closed.
        _host.StepSeconds(0.55f);

        Assert.Equal([SceneTransitionAnimator.Idle, SceneTransitionAnimator.Closing, SceneTransitionAnimator.Closed], entered);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Comparing with a sorted copy shows that progress never runs backwards; equal neighbours
        // are allowed.
        Assert.Equal(progress.Order(), progress);
    }

    [Fact]
    public void Booleans_switch_states_both_ways_and_a_timed_state_leads_to_its_next()
    {
        var animator = _host.Runtime.World.Create("door").AddComponent<Animator>();
        var applied = new List<(string, float)>();
        animator.AddState("Shut");
        animator.AddState("Opening", 0.5f, (_, t) => applied.Add(("Opening", t)), next: "Open");
        animator.AddState("Open", 1f, loop: true);
        animator.AddBool("Shut", "Opening", "open", true);
        // With null as the source the rule is not tied to one state, which is how Open gets back
        // to Shut below without a rule of its own.
        animator.AddBool(null, "Shut", "open", false);
        animator.SetBool("open", false);

        _host.Step(3);
        Assert.Equal("Shut", animator.CurrentState);

        animator.SetBool("open", true);
        _host.Step();
        Assert.Equal("Opening", animator.CurrentState);
        _host.StepSeconds(0.5f);
        Assert.Equal("Open", animator.CurrentState);
        _host.StepSeconds(2.2f);
        Assert.True(animator.IsInState("Open"));  // a looping state stays

        animator.SetBool("open", false);
        _host.Step();
        Assert.Equal("Shut", animator.CurrentState);
        // Opening must report exactly 1 before it hands over to Open, even if the last frame
        // overshoots its half second.
        Assert.Equal(1f, applied[^1].Item2);
    }

    [Fact]
    public void A_trigger_waits_until_a_state_can_use_it_and_a_hidden_animator_stands_still()
    {
        var animator = _host.Runtime.World.Create("a").AddComponent<Animator>();
        animator.AddState("Intro", 0.2f, next: "Idle");
        animator.AddState("Idle");
        animator.AddState("Pop", 0.1f, next: "Idle");
        animator.AddTrigger("Idle", "Pop", "Pop");

        animator.SetTrigger("Pop");
        _host.Step(2);
        Assert.Equal("Intro", animator.CurrentState);
        // Intro has no rule for the trigger, so it stays set until Idle is reached.
        Assert.True(animator.IsTriggerSet("Pop"));

        _host.StepSeconds(0.3f);
        // Intro and Pop last 0.3 seconds together, so Pop may be running or just over here; either
        // is accepted.
        Assert.Contains(animator.CurrentState, new[] { "Pop", "Idle" });
        Assert.False(animator.IsTriggerSet("Pop"));

        animator.Play("Pop");
        animator.SceneObject.SetActive(false);
        // A second is ten times the length of Pop, so an animator that kept running while hidden
        // would have reached Idle.
        _host.StepSeconds(1f);
        Assert.Equal("Pop", animator.CurrentState);
        animator.SceneObject.SetActive(true);
        _host.StepSeconds(0.2f);
        Assert.Equal("Idle", animator.CurrentState);
    }
}
