using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Hosting;

/// <summary>
/// Steps a runtime without a window at a fixed time step (1/30 s by default), with scripted
/// pointer presses, keys and text. Time is virtual: runs are repeatable and as fast as the CPU,
/// except that <see cref="StepWithWorkUntil"/> lets frames wait for work on other threads.
/// Scripted input is queued and consumed by the next frame, exactly like device input.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Queue<Action<InputState>> _script = new();
    private bool _releaseAfterFrame;
    private bool _releaseShiftAfterFrame;

    public HeadlessHost(Runtime? runtime = null, float timeStep = 1f / 30f)
    {
        Runtime = runtime ?? new Runtime();
        TimeStep = timeStep;
        Runtime.Log.AddSink(LogLines);
    }

    public Runtime Runtime { get; }

    public float TimeStep { get; set; }

    /// <summary>Everything logged while this host runs.</summary>
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Runs one frame, feeding it the next queued piece of scripted input.</summary>
    public void Step()
    {
        // The window's start step too: a scene asked for before the first frame is running in frame 1.
        Runtime.Start();
        if (_script.TryDequeue(out var feed)) feed(Runtime.Input);
        Runtime.Step(TimeStep);
        // A click lasts one frame: release it so the next click is a new press.
        if (_releaseAfterFrame)
        {
            _releaseAfterFrame = false;
            Runtime.Input.SetPointer(Runtime.Input.PointerPosition, false);
        }
        if (_releaseShiftAfterFrame)
        {
            _releaseShiftAfterFrame = false;
            Runtime.Input.ReleaseKey(Key.Shift);
        }
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// The longest a frame of <see cref="StepWithWorkUntil"/> waits for background work before it
    /// goes on regardless; one time step of real time by default, so while it waits game time runs
    /// no faster than a window's would, and a job that never reports back cannot stall the host.
    /// </summary>
    public TimeSpan WorkWaitPerFrame { get; set; }

    private TimeSpan WorkWait => WorkWaitPerFrame > TimeSpan.Zero ? WorkWaitPerFrame : TimeSpan.FromSeconds(TimeStep);

    /// <summary>
    /// Steps until the condition holds, letting other threads catch up: before a frame, while the
    /// condition does not hold, a background job is running and nothing has been posted, it waits
    /// until a job posts or ends (at most <see cref="WorkWaitPerFrame"/>). Game time then moves on
    /// only as fast as the work lets it matter. False if the condition did not hold within
    /// <paramref name="maxFrames"/>.
    /// </summary>
    public bool StepWithWorkUntil(Func<bool> condition, int maxFrames = 600)
    {
        var work = Runtime.Background;
        for (var i = 0; i < maxFrames; i++)
        {
            // Read before the condition: whatever happens after it wakes the wait below.
            var seen = work.ActivityCount;
            if (condition()) return true;
            if (work.Outstanding > 0 && Runtime.MainThread.IsEmpty) work.WaitForActivity(seen, WorkWait);
            Step();
        }
        return condition();
    }

    /// <summary>Steps until every background job has ended and its posted completion has run; false if not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntilSettled(int maxFrames = 600) => StepWithWorkUntil(() => Runtime.Background.IsSettled, maxFrames);

    /// <summary>Steps whole frames until at least this much game time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Runtime.Time.TimeAsDouble + seconds;
        while (Runtime.Time.TimeAsDouble < end - 1e-9) Step();
    }

    /// <summary>A press of the primary button at a screen position (pixels, y down) in the next frame.</summary>
    public void Click(Vector2 screenPosition) =>
        _script.Enqueue(input =>
        {
            input.SetPointer(screenPosition, true);
            _releaseAfterFrame = true;
        });

    public void MovePointer(Vector2 screenPosition) =>
        _script.Enqueue(input => input.MovePointer(screenPosition));

    public void Scroll(Vector2 screenPosition, float notches) =>
        _script.Enqueue(input => { input.MovePointer(screenPosition); input.AddWheel(notches); });

    public void PressKey(Key key) =>
        _script.Enqueue(input => { input.PressKey(key); input.ReleaseKey(key); });

    /// <summary>A key pressed while Shift is held (Shift+Tab); Shift lets go after the frame.</summary>
    public void PressKeyWithShift(Key key) =>
        _script.Enqueue(input =>
        {
            input.PressKey(Key.Shift);
            input.PressKey(key);
            input.ReleaseKey(key);
            _releaseShiftAfterFrame = true;
        });

    public void TypeText(string text) =>
        _script.Enqueue(input => { foreach (var c in text) input.Type(c); });

    /// <summary>
    /// A press and release of the primary button that both happen before the next frame, the way a
    /// touchpad tap or a synthetic click reaches a window: queued as device events, so the frames
    /// replay the press in one frame and the release in the next.
    /// </summary>
    public void QuickClick(Vector2 screenPosition)
    {
        var input = Runtime.Input;
        input.Enqueue(InputEvent.Move(screenPosition));
        input.Enqueue(InputEvent.Down(screenPosition));
        input.Enqueue(InputEvent.Up(screenPosition));
    }

    /// <summary>A key pressed and released before the next frame, queued as device events.</summary>
    public void QuickKey(Key key)
    {
        Runtime.Input.Enqueue(InputEvent.KeyPress(key));
        Runtime.Input.Enqueue(InputEvent.KeyRelease(key));
    }

    /// <summary>Queues one device event, as a window's callbacks would between two frames.</summary>
    public void Enqueue(InputEvent e) => Runtime.Input.Enqueue(e);

    /// <summary>Queues custom input for the next frame (drags, held buttons).</summary>
    public void Script(Action<InputState> feed) => _script.Enqueue(feed);
}
