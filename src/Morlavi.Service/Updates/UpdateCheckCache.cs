using System.Collections.Concurrent;
using System.Diagnostics;
using Morlavi.Service.Storage;

namespace Morlavi.Service.Updates;

/// <summary>
/// The update check's answers, read from the database once and kept until the content may have
/// changed: until the database's change stamp moves (a commit to the SQLite file; a notification from
/// PostgreSQL when anything is published or released) and at most <see cref="MaxAge"/>, so a change
/// that no notification announced is still seen within that time. One read at a time per app; the
/// others meanwhile answer what the last read found. While the database cannot be reached the last
/// answer stands, marked stale, and the update check keeps answering.
/// </summary>
internal sealed class UpdateCheckCache(UpdateCheckQuery query, ServiceDatabase database)
{
    /// <summary>App ids come from the request path: past this many, the rest are read on every request and not kept.</summary>
    private const int MaxApps = 64;

    private readonly ConcurrentDictionary<string, Slot> slots = new(StringComparer.Ordinal);

    public TimeSpan MaxAge { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>After a read the database did not answer, the next is tried no sooner than this, so an outage costs it little.</summary>
    public TimeSpan RetryAfterFailure { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>An answer and, when the database did not answer the last read, how long ago the content state was read.</summary>
    public readonly record struct Reading(CachedAnswer Answer, TimeSpan? StaleFor);

    public async ValueTask<Reading> ReadAsync(string appId, CancellationToken cancellationToken)
    {
        if (!slots.TryGetValue(appId, out var slot))
        {
            if (slots.Count >= MaxApps) return new Reading(new CachedAnswer(await query.ReadAsync(appId, cancellationToken)), null);
            slot = slots.GetOrAdd(appId, _ => new Slot());
        }

        var stamp = database.ChangeStamp();
        var current = slot.Current;
        if (current is not null)
        {
            if (slot.FailedAt is not { } failedAt)
            {
                if (current.Stamp == stamp && Stopwatch.GetElapsedTime(current.ReadAt) < MaxAge) return new Reading(current, null);
            }
            else if (Stopwatch.GetElapsedTime(failedAt) < RetryAfterFailure)
            {
                return new Reading(current, slot.StaleFor);
            }
            // Someone is reading already: the last answer meanwhile. With none yet (below), everyone waits for the first.
            if (!slot.TryBeginRead()) return new Reading(current, slot.StaleFor);
        }
        if (current is null) await slot.FirstRead.WaitAsync(cancellationToken);
        try
        {
            if (current is null && slot.Current is { } justRead) return new Reading(justRead, slot.StaleFor);
            var answer = new CachedAnswer(await query.ReadAsync(appId, cancellationToken)) { Stamp = stamp, ReadAt = Stopwatch.GetTimestamp() };
            slot.Succeeded(answer);
            return new Reading(answer, null);
        }
        catch (Exception error) when (database.IsUnavailable(error) && slot.Current is { } last)
        {
            slot.Failed();
            return new Reading(last, slot.StaleFor);
        }
        finally
        {
            if (current is null) slot.FirstRead.Release();
            else slot.EndRead();
        }
    }

    private sealed class Slot
    {
        private int reading;
        private long? lastGoodRead;

        public SemaphoreSlim FirstRead { get; } = new(1, 1);

        public volatile CachedAnswer? Current;

        public long? FailedAt { get; private set; }

        public TimeSpan? StaleFor => FailedAt is not null && lastGoodRead is { } read ? Stopwatch.GetElapsedTime(read) : null;

        public bool TryBeginRead() => Interlocked.CompareExchange(ref reading, 1, 0) == 0;

        public void EndRead() => Volatile.Write(ref reading, 0);

        public void Succeeded(CachedAnswer answer)
        {
            Current = answer;
            lastGoodRead = answer.ReadAt;
            FailedAt = null;
        }

        public void Failed() => FailedAt = Stopwatch.GetTimestamp();
    }
}

/// <summary>One read of the update check's facts, with the two replies it can give made once.</summary>
internal sealed record CachedAnswer(UpdateCheckQuery.Answer Answer)
{
    public long Stamp { get; init; }

    public long ReadAt { get; init; }

    private string? replyToOlder;
    private string? replyToCurrent;

    /// <summary>The reply for a client of this version: "0", or the update document.</summary>
    public (string Body, string ContentType) ReplyFor(AppVersion clientVersion)
    {
        var newer = Answer.Newest is { } release && release.Version > clientVersion;
        // "0" only when there is nothing at all to tell: the client does not send its content date,
        // so any published content must be announced for it to compare.
        if (!newer && Answer.LatestContentDate is null) return (UpdateCheckReply.Nothing, "text/plain");
        var body = newer
            ? replyToOlder ??= Build(newer: true)
            : replyToCurrent ??= Build(newer: false);
        return (body, "text/xml; charset=utf-8");
    }

    private string Build(bool newer) => UpdateCheckReply.Build(
        newer,
        newer ? Answer.Newest!.Value.Release.WhatsNew : "",
        Answer.LatestContentDate is { } date ? ContentDate.ToText(date) : "");
}
