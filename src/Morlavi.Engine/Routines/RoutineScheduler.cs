using System.Collections;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Timing;

namespace Morlavi.Engine.Routines;

/// <summary>
/// Steps routines once per frame. A newly started routine runs to its first wait at once; after
/// that it resumes in the routine phase, or in the end-of-frame phase when it waits for the end of
/// the frame. A routine ends with its owner's object. Steady-state stepping allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly GameTime _time;
    private readonly Log _log;
    private bool _hasFinished;

    internal RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || owner.SceneObject.IsDestroyed)
        {
            routine.IsDone = true;
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone) Finish(routine);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner) && !r.IsDone) Finish(r);
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void StepFrame()
    {
        // Routines started during this phase are appended and wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (OwnerGone(r)) { Finish(r); continue; }
            if (r.YieldFrame >= _time.FrameCount) continue;
            var ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => _time.TimeAsDouble >= r.ResumeAt,
                WaitKind.Waitable => r.WaitingOn!.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Compact();
    }

    /// <summary>The end-of-frame phase: resumes routines that waited for the end of this frame.</summary>
    internal void StepEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Kind != WaitKind.EndOfFrame) continue;
            if (OwnerGone(r)) { Finish(r); continue; }
            Advance(r);
        }
        Compact();
    }

    private static bool OwnerGone(Routine r) => r.Owner.IsDestroyed || r.Owner.SceneObject.IsDestroyed;

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _log.Error($"Routine of {r.Owner.GetType().Name} on \"{r.Owner.SceneObject.Name}\" failed: {e}");
            more = false;
        }
        if (!more || r.IsDone) { Finish(r); return; }

        r.YieldFrame = _time.FrameCount;
        r.WaitingOn = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Kind = WaitKind.Seconds;
                r.ResumeAt = _time.TimeAsDouble + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                break;
            case IWaitable w:
                r.Kind = WaitKind.Waitable;
                r.WaitingOn = w;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Waitable;
                r.WaitingOn = Start(r.Owner, nested);
                break;
            default:
                _log.Warning($"Routine of {r.Owner.GetType().Name} yielded {r.Body.Current.GetType().Name}; treated as one frame.");
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Ends a routine; disposing its iterator runs its pending finally blocks.</summary>
    private void Finish(Routine r)
    {
        r.IsDone = true;
        _hasFinished = true;
        try
        {
            (r.Body as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            _log.Error($"Ending a routine of {r.Owner.GetType().Name} failed: {e.Message}");
        }
    }

    private void Compact()
    {
        if (!_hasFinished) return;
        _hasFinished = false;
        _routines.RemoveAll(static r => r.IsDone);
    }
}
