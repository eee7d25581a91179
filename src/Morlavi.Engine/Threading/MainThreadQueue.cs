using System.Collections.Concurrent;
using Morlavi.Engine.Logging;

namespace Morlavi.Engine.Threading;

/// <summary>
/// Events raised on other threads (web completions, advertising and analytics callbacks) are
/// posted here and run on the main thread at the end of the frame, in the order they were posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;

    internal MainThreadQueue(Log log)
    {
        _log = log;
    }

    public bool IsEmpty => _queue.IsEmpty;

    /// <summary>Raised by every post, so a host waiting for other threads wakes when one reports back.</summary>
    internal ActivitySignal Activity { get; } = new();

    public void Post(Action action)
    {
        _queue.Enqueue(action);
        Activity.Raise();
    }

    /// <summary>Runs what was posted before this call; actions posted meanwhile wait for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { _log.Error($"Main-thread event failed: {e}"); }
        }
    }
}
