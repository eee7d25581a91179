/*
 * Tests the lifetime of objects attached to a runtime. GetOrAdd takes a factory and no key, so the
 * type it returns tells attachments apart; First and Second exist to give two such types. Each
 * wraps an Owned that writes its name to a shared journal when disposed, which makes the order and
 * number of disposals visible after ShutdownServices.
 */
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Tests.Hosting;

/// <summary>What belongs to a runtime is made once, shared across threads, and disposed with the runtime.</summary>
public class RuntimeAttachmentsTests
{
    private sealed class Owned(List<string> journal, string name) : IDisposable
    {
        /// <summary>
        /// Lets a test ask about one instance, where the journal shows only names.
        /// </summary>
        public bool Disposed { get; private set; }

        public void Dispose()
        {
            Disposed = true;
            journal.Add(name);
        }
    }

    private sealed class First(List<string> j) : IDisposable
    {
        public Owned Inner { get; } = new(j, "first");

        public void Dispose() => Inner.Dispose();
    }

    private sealed class Second(List<string> j) : IDisposable
    {
        public Owned Inner { get; } = new(j, "second");

        public void Dispose() => Inner.Dispose();
    }

    [Fact]
    public void Made_once_even_when_asked_for_from_many_threads_and_disposed_newest_first_at_shutdown()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        var made = 0;
        var seen = new First[8];
        // The factory could run on several threads at once if GetOrAdd let it, so the count needs
        // Interlocked to be exact.
        Parallel.For(0, seen.Length, i => seen[i] = runtime.Attachments.GetOrAdd(() => { Interlocked.Increment(ref made); return new First(journal); }));
        var second = runtime.Attachments.GetOrAdd(() => new Second(journal));

        runtime.ShutdownServices();
        // A repeated shutdown must dispose nothing again; otherwise the journal would hold more
        // than two names.
        runtime.ShutdownServices();

        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(["second", "first"], journal);
    }

    [Fact]
    public void Asked_for_after_shutdown_it_is_made_but_not_kept()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        runtime.ShutdownServices();

        var late = runtime.Attachments.GetOrAdd(() => new First(journal));
        var again = runtime.Attachments.GetOrAdd(() => new First(journal));

        // After shutdown nothing is left to dispose a new object later, so it comes back already
        // disposed.
        Assert.True(late.Inner.Disposed);
        Assert.NotSame(late, again);
    }
}
