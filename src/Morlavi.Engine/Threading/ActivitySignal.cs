namespace Morlavi.Engine.Threading;

/// <summary>
/// Counts events that may let the main thread make progress (an action posted, a background job
/// ended) and lets a thread block until the count moves past one it has seen. Raising it costs an
/// interlocked increment and, only while someone waits, a pulse.
/// </summary>
internal sealed class ActivitySignal
{
    // A plain monitor, not a Lock: waiting needs Monitor.Wait and PulseAll.
    private readonly object _gate = new();
    private long _count;
    private int _waiters;

    public long Count => Interlocked.Read(ref _count);

    public void Raise()
    {
        Interlocked.Increment(ref _count);
        // A waiter registers before it checks the count, so one that missed this pulse sees the new count.
        if (Volatile.Read(ref _waiters) == 0) return;
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>True once the count differs from <paramref name="seen"/>; false if the timeout passed first.</summary>
    public bool WaitPast(long seen, TimeSpan timeout)
    {
        if (Count != seen) return true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Interlocked.Increment(ref _waiters);
        try
        {
            lock (_gate)
            {
                while (Count == seen)
                {
                    var left = timeout - clock.Elapsed;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(_gate, left);
                }
                return true;
            }
        }
        finally
        {
            Interlocked.Decrement(ref _waiters);
        }
    }
}
