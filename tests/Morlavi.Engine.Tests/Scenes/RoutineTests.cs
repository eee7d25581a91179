/*
 * Checks how routines wait, nest, stop and clean up, and how work posted from other threads
 * reaches the main thread. Routines belong to a Probe made by NewOwner and advance as the host is
 * stepped; local iterator methods record their progress in variables the test reads back. Most
 * tests therefore look at the state both right after the start and after a known number of frames.
 */
using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Routines;

namespace Morlavi.Engine.Tests.Scenes;

public class RoutineTests
{
    private readonly HeadlessHost _host = new();

    private Probe NewOwner() => _host.Runtime.World.Create("owner").AddComponent(new Probe());

    /// <summary>
    /// The frame count is the wait divided by the step, rounded up: 0.02 s at 1/240 s is 4.8
    /// frames, so 5, while at 1/30 s it is 0.6, so 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 0.02f, 1)]   // a short wait still lasts a whole frame
    [InlineData(1f / 240f, 0.02f, 5)]  // at a high frame rate it spans several frames
    [InlineData(1f / 30f, 1f, 30)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_after_the_due_time(float step, float seconds, int frames)
    {
        _host.TimeStep = step;
        // Frame numbers aren't negative, so -1 means not resumed yet.
        var resumedAt = -1L;
        NewOwner().StartRoutine(WaitThenNote());
        var startFrame = _host.Runtime.Time.FrameCount;

        // The limit of 1000 steps keeps a routine that never resumes from hanging the test.
        _host.StepUntil(() => resumedAt >= 0, 1000);

        Assert.Equal(frames, resumedAt - startFrame);

        IEnumerator WaitThenNote()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = _host.Runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_waits_for_a_nested_routine()
    {
        var steps = new List<string>();
        var owner = NewOwner();
        owner.StartRoutine(Outer());
        // No frame has run yet: starting the outer routine also carries the nested one to its own
        // first wait.
        Assert.Equal(["outer", "inner"], steps);

        _host.Step(3);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], steps);

        IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add("outer done");
        }

        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }
    }

    [Fact]
    public void Waiting_until_a_condition_and_stopping_all_routines_of_a_component()
    {
        var flag = false;
        var ran = 0;
        var owner = NewOwner();
        var waiting = owner.StartRoutine(Until());
        var forever = owner.StartRoutine(Forever());

        // The condition is still false after two frames, so the routine must still be waiting.
        _host.Step(2);
        Assert.False(waiting.IsDone);
        flag = true;
        _host.Step();
        Assert.True(waiting.IsDone);

        owner.StopAllRoutines();
        // Taken after the stop, so any later turn of the endless loop would show as a difference.
        var before = ran;
        _host.Step(2);
        Assert.True(forever.IsDone);
        Assert.Equal(before, ran);

        IEnumerator Until() { yield return Wait.Until(() => flag); }

        IEnumerator Forever() { while (true) { ran++; yield return null; } }
    }

    [Fact]
    public void A_routine_that_is_stopped_or_loses_its_owner_runs_its_finally_blocks()
    {
        var cleaned = new List<string>();
        var stopped = NewOwner();
        var orphaned = NewOwner();
        var routine = stopped.StartRoutine(Guarded("stopped"));
        orphaned.StartRoutine(Guarded("orphaned"));

        // Neither routine ever ends by itself, so its finally block can run only when the
        // suspended iterator is disposed. The stop is asked for first, while the destruction waits
        // for the end of the frame, which gives the order expected below.
        stopped.StopRoutine(routine);
        _host.Runtime.World.Destroy(orphaned.SceneObject);
        _host.Step(2);

        Assert.Equal(["stopped", "orphaned"], cleaned);

        IEnumerator Guarded(string name)
        {
            try { while (true) yield return null; }
            finally { cleaned.Add(name); }
        }
    }

    [Fact]
    public void Events_posted_from_other_threads_run_on_the_main_thread_in_order()
    {
        var seen = new List<int>();
        // The thread that steps the host counts as the main thread, and here that is the test's
        // own.
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var worker = new Thread(() =>
        {
            // The copy in n matters: the lambdas would otherwise share the loop variable and see
            // its final value.
            for (var i = 0; i < 100; i++) { var n = i; _host.Runtime.MainThread.Post(() => { seen.Add(n); threads.Add(Environment.CurrentManagedThreadId); }); }
        });
        worker.Start();
        // Joining first ensures that all 100 actions are queued before the frame, so a single Step
        // has to run them all.
        worker.Join();

        _host.Step();

        Assert.Equal(Enumerable.Range(0, 100), seen);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }
}
