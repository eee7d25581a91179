/*
 * Checks tweens through the host's frame loop: exact end values, completion callbacks, delays,
 * loops, and what happens when a tween is killed or its object destroyed. A test starts a tween on
 * a scene object, steps frames and reads the object or the values passed to a setter. ActiveCount
 * shows whether the runtime still holds on to a tween that has ended.
 */
using System.Collections;
using System.Numerics;
using Morlavi.Engine.Animation.Tweens;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Tests.Scenes;

namespace Morlavi.Engine.Tests.Animation;

public class TweenTests
{
    private readonly HeadlessHost _host = new();

    private SceneObject NewObject(string name = "o") => _host.Runtime.World.Create(name);

    [Fact]
    public void A_tween_reaches_its_end_and_calls_back_exactly_once()
    {
        var obj = NewObject();
        obj.Transform.Position = new Vector2(1, 1);
        var calls = 0;
        var tween = obj.Transform.TweenPosition(new Vector2(3, -1), 1f).OnComplete(() => calls++);

        _host.Step(29);
        Assert.Equal(0, calls);
        Assert.NotEqual(new Vector2(3, -1), obj.Transform.Position);

        // Together with the 29 frames above this makes 60, enough for the one-second tween to end.
        _host.Step(31);
        Assert.Equal(1, calls);
        Assert.True(tween.IsCompleted);
        Assert.Equal(new Vector2(3, -1), obj.Transform.Position);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);

        // Killing with completion must not call back again on a tween that has already completed.
        tween.Kill(complete: true);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_default_easing_is_ease_out_quad_and_a_delay_holds_the_start()
    {
        var obj = NewObject();
        var values = new List<float>();
        _host.Runtime.Tweens.Float(obj, 0f, 100f, 1f, values.Add).SetDelay(0.5f);

        _host.StepSeconds(0.5f);
        // During the delay the setter is not called at all, not even with the start value.
        Assert.Empty(values);

        _host.StepSeconds(0.5f);
        // Half-way through, ease-out quad has covered three quarters: 1 - (1 - 0.5)².
        Assert.Equal(75f, values[^1], 1);
        _host.StepSeconds(0.6f);
        Assert.Equal(100f, values[^1]);
    }

    [Fact]
    public void Destroying_the_object_ends_its_tweens_without_calling_back()
    {
        var obj = NewObject();
        var scaleCalls = 0;
        var setterCalls = 0;
        var scale = obj.Transform.TweenScale(new Vector2(2, 2), 1f).OnComplete(() => scaleCalls++);
        // Both tweens count completions in scaleCalls, so a callback from either one fails the
        // test. This one also counts its setter calls, to show that updates stop too.
        var setter = _host.Runtime.Tweens.Vector(obj, Vector2.Zero, Vector2.One, 1f, _ => setterCalls++).OnComplete(() => scaleCalls++);
        _host.Step(5);

        _host.Runtime.World.Destroy(obj);
        _host.Step();
        // The count is taken after the frame that follows the destruction, so only calls made
        // later than that are ruled out.
        var seen = setterCalls;
        _host.Step(60);

        Assert.True(scale.IsDone && setter.IsDone);
        // IsDone means the tween has ended for whatever reason; IsCompleted means it reached its
        // end value.
        Assert.False(scale.IsCompleted);
        Assert.Equal(0, scaleCalls);
        Assert.Equal(seen, setterCalls);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var owner = NewObject().AddComponent(new Probe());
        var tween = owner.Transform.TweenLocalPosition(new Vector2(0, 5), 0.5f);
        // A negative value marks the routine as still waiting, and StepUntil runs frames until it
        // changes.
        var resumedAfter = -1.0;
        owner.StartRoutine(WaitForIt());

        _host.StepUntil(() => resumedAfter >= 0);

        // The host's clock starts with the test, so the time of resumption is close to the tween's
        // 0.5 seconds; the small allowance absorbs rounding.
        Assert.True(resumedAfter >= 0.5 - 1e-4, $"resumed at {resumedAfter}");
        Assert.True(tween.IsCompleted);

        IEnumerator WaitForIt()
        {
            yield return tween;
            resumedAfter = _host.Runtime.Time.TimeAsDouble;
        }
    }

    [Fact]
    public void An_endless_ping_pong_goes_back_and_forth_and_never_completes()
    {
        var obj = NewObject();
        var completed = false;
        var tween = obj.Transform.TweenPosition(new Vector2(10, 0), 1f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopMode.PingPong).OnComplete(() => completed = true);

        // One leg of a second goes out to 10, and half a leg brings it back to 5.
        _host.StepSeconds(1.5f);
        Assert.Equal(5f, obj.Transform.Position.X, 1);   // half-way back
        _host.StepSeconds(1f);
        Assert.Equal(5f, obj.Transform.Position.X, 1);   // half-way out again
        _host.StepSeconds(20f);
        Assert.False(completed);
        Assert.False(tween.IsDone);

        // A plain Kill ends the tween without its callback, and the step gives the runtime a frame
        // to let go of it.
        tween.Kill();
        _host.Step();
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
        Assert.False(completed);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_runs_next()
    {
        var obj = NewObject();
        var order = new List<string>();
        // The second tween is created while the first is finishing, so the runtime must accept new
        // tweens from inside a callback. Both need 0.4 seconds, which fits the 0.5 stepped below.
        obj.Transform.TweenPosition(new Vector2(1, 0), 0.2f).OnComplete(() =>
        {
            order.Add("first");
            obj.Transform.TweenScale(new Vector2(3, 3), 0.2f).OnComplete(() => order.Add("second"));
        });

        _host.StepSeconds(0.5f);

        Assert.Equal(["first", "second"], order);
        Assert.Equal(new Vector2(3, 3), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_of_no_duration_lands_in_the_frame_it_was_made_in()
    {
        var obj = NewObject();
        var calls = 0;
        obj.Transform.TweenScale(new Vector2(4, 4), 0f).OnComplete(() => calls++);
        var values = new List<float>();
        // An endless loop of no length could spin forever inside one frame; it has to advance once
        // a frame instead, giving three values for three steps.
        var looping = _host.Runtime.Tweens.Float(obj, 0, 1, 0f, values.Add).SetLoops(-1);

        _host.Step(3);

        Assert.Equal((new Vector2(4, 4), 1), (obj.Transform.LocalScale, calls));
        Assert.Equal([1f, 1f, 1f], values);
        Assert.False(looping.IsDone);
    }
}
