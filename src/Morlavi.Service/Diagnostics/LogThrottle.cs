using System.Collections.Concurrent;

namespace Morlavi.Service.Diagnostics;

/// <summary>
/// Keeps a flood of one error from flooding the log: the first of a kind is written at once, the
/// same kind again within the interval only counted, and the count written as one line when the
/// interval is over. During a database outage every refused request is the same error; the log
/// then holds a line per kind per interval instead of one per request.
/// </summary>
internal sealed partial class LogThrottle : IDisposable
{
    /// <summary>Past this many kinds at once, the rest share one count, so that varied keys cannot grow the table without end.</summary>
    private const int MaxKinds = 1000;
    private const string OtherKind = "(other kinds)";

    private readonly ConcurrentDictionary<string, Kind> kinds = new(StringComparer.Ordinal);
    private readonly ILogger logger;
    private readonly Timer timer;

    public LogThrottle(ILoggerFactory loggers, TimeSpan interval)
    {
        Interval = interval;
        logger = loggers.CreateLogger("Morlavi.Service.Log");
        timer = new Timer(_ => Flush(), null, interval, interval);
    }

    public TimeSpan Interval { get; }

    /// <summary>Runs <paramref name="write"/> when the kind has not been written within the interval; counts it otherwise.</summary>
    public void Write(string kindKey, LogLevel level, Action write)
    {
        var key = kinds.Count >= MaxKinds && !kinds.ContainsKey(kindKey) ? OtherKind : kindKey;
        var kind = kinds.GetOrAdd(key, _ => new Kind());
        var now = Environment.TickCount64;
        bool writeNow;
        lock (kind)
        {
            kind.Level = level;
            writeNow = kind.WrittenAt is null;
            if (writeNow) kind.WrittenAt = now;
            else kind.Repeats++;
        }
        if (writeNow) write();
    }

    /// <summary>Writes the counts of kinds whose interval is over, and forgets kinds that stayed quiet for one.</summary>
    public void Flush()
    {
        var now = Environment.TickCount64;
        foreach (var (key, kind) in kinds)
        {
            int repeats;
            LogLevel level;
            lock (kind)
            {
                if (kind.WrittenAt is not { } writtenAt || now - writtenAt < Interval.TotalMilliseconds) continue;
                repeats = kind.Repeats;
                level = kind.Level;
                kind.Repeats = 0;
                // With repeats the kind stays counted for another interval; a quiet one is written at once next time.
                kind.WrittenAt = repeats > 0 ? now : null;
            }
            if (repeats > 0) Repeated(logger, level, repeats, Interval.TotalSeconds, key);
            else kinds.TryRemove(new KeyValuePair<string, Kind>(key, kind));
        }
    }

    public void Dispose()
    {
        timer.Dispose();
        Flush();
    }

    [LoggerMessage(EventId = 20, Message = "{Count} more like this in the last {Seconds} s: {Kind}")]
    private static partial void Repeated(ILogger logger, LogLevel level, int count, double seconds, string kind);

    private sealed class Kind
    {
        public long? WrittenAt;
        public int Repeats;
        public LogLevel Level;
    }
}
