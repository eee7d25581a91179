namespace Morlavi.Engine.Threading;

/// <summary>
/// Starts the runtime's work off the main thread (on the thread pool) and counts the jobs still
/// running, so a host can tell when everything started has ended and reported back through the
/// main-thread queue. A job's exceptions stay in the task it returns, for its starter to observe.
/// </summary>
public sealed class BackgroundWork
{
    private readonly MainThreadQueue _mainThread;
    private int _outstanding;

    internal BackgroundWork(MainThreadQueue mainThread)
    {
        _mainThread = mainThread;
    }

    /// <summary>Jobs started and not yet ended.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    /// <summary>
    /// True when no job runs and nothing waits in the main-thread queue: whatever was started has
    /// ended and its posted completion has run. Read on the main thread, between frames.
    /// </summary>
    // The count is read first: a job posts before it ends, so a job seen ended has its post in the queue already.
    public bool IsSettled => Outstanding == 0 && _mainThread.IsEmpty;

    /// <summary>A number that moves on each post and each job's end; pass it to <see cref="WaitForActivity"/>.</summary>
    public long ActivityCount => _mainThread.Activity.Count;

    /// <summary>
    /// Blocks the calling thread (never the main thread of a window) until something is posted or a
    /// job ends after <paramref name="seen"/> was read, or the timeout passes; false on timeout.
    /// </summary>
    public bool WaitForActivity(long seen, TimeSpan timeout) => _mainThread.Activity.WaitPast(seen, timeout);

    public Task Run(Action work)
    {
        Started();
        return Task.Run(() =>
        {
            try { work(); }
            finally { Ended(); }
        });
    }

    public Task<T> Run<T>(Func<T> work)
    {
        Started();
        return Task.Run(() =>
        {
            try { return work(); }
            finally { Ended(); }
        });
    }

    /// <summary>Asynchronous work: the job lasts until the task <paramref name="work"/> returns has ended.</summary>
    public Task Run(Func<Task> work)
    {
        Started();
        return Task.Run(async () =>
        {
            try { await work().ConfigureAwait(false); }
            finally { Ended(); }
        });
    }

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        Started();
        return Task.Run(async () =>
        {
            try { return await work().ConfigureAwait(false); }
            finally { Ended(); }
        });
    }

    private void Started() => Interlocked.Increment(ref _outstanding);

    private void Ended()
    {
        Interlocked.Decrement(ref _outstanding);
        _mainThread.Activity.Raise();
    }
}
