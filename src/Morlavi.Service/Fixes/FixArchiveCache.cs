using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Morlavi.Service.Content;

namespace Morlavi.Service.Fixes;

/// <summary>
/// Built fix archives, kept per level list and content state. A request for all 400 levels costs a
/// build of some 19 MB, so each archive is built once for the content as it stands, and requests that
/// arrive while it is being built wait for that same build. The content state is the length and time
/// stamp of the spot data file and of every pack the levels lie in: publishing a change replaces those
/// files, so a new content date (or content copied in by hand) makes a new key, and archives of older
/// content drop out as the cache fills. At most <see cref="MaxConcurrentBuilds"/> builds run at once.
/// </summary>
internal sealed partial class FixArchiveCache(ContentFolder content, ILoggerFactory loggers, long capacityBytes = FixArchiveCache.DefaultCapacityBytes)
{
    public const long DefaultCapacityBytes = 96L * 1024 * 1024;
    public const int MaxConcurrentBuilds = 2;

    private readonly ILogger logger = loggers.CreateLogger("Morlavi.Service.Fixes");
    private readonly SemaphoreSlim builds = new(MaxConcurrentBuilds, MaxConcurrentBuilds);
    private readonly ConcurrentDictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private int running;
    private long clock;

    /// <summary>Lazy, so that two requests racing to add the same key still start one build.</summary>
    private sealed class Entry(Func<Task<byte[]>> build)
    {
        private readonly Lazy<Task<byte[]>> archive = new(build);
        public Task<byte[]> Archive => archive.Value;
        public long LastUsed;
    }

    /// <summary>The archive of the levels for the content as it is now.</summary>
    public async Task<byte[]> GetAsync(IReadOnlyList<int> levels, CancellationToken cancellationToken)
    {
        var key = Key(levels);
        var entry = entries.GetOrAdd(key, _ => new Entry(() => BuildAsync(levels)));
        entry.LastUsed = Interlocked.Increment(ref clock);
        try
        {
            // A client that gives up stops waiting; the build goes on for the others.
            return await entry.Archive.WaitAsync(cancellationToken);
        }
        catch when (entry.Archive.IsFaulted)
        {
            entries.TryRemove(new KeyValuePair<string, Entry>(key, entry));
            throw;
        }
        finally
        {
            if (entry.Archive.IsCompletedSuccessfully) Trim();
        }
    }

    private async Task<byte[]> BuildAsync(IReadOnlyList<int> levels)
    {
        await builds.WaitAsync().ConfigureAwait(false);
        try
        {
            var now = Interlocked.Increment(ref running);
            var started = Stopwatch.GetTimestamp();
            var archive = await Task.Run(() => FixArchiveBuilder.Build(content, levels)).ConfigureAwait(false);
            Built(logger, levels.Count, archive.Length, Stopwatch.GetElapsedTime(started).TotalMilliseconds, now);
            return archive;
        }
        finally
        {
            Interlocked.Decrement(ref running);
            builds.Release();
        }
    }

    /// <summary>The level list and the state of every file the archive is built from.</summary>
    private string Key(IReadOnlyList<int> levels)
    {
        var key = new StringBuilder(LevelList.Format(levels));
        Stamp(key, ContentFolder.DataPath(content.Uploads, ContentFolder.SpotDataName));
        foreach (var pack in levels.Select(ContentFolder.PackIndex).Distinct())
            Stamp(key, ContentFolder.PackPath(content.Uploads, pack));
        return key.ToString();
    }

    private static void Stamp(StringBuilder key, string path)
    {
        var file = new FileInfo(path);
        key.Append('|').Append(file.Exists
            ? string.Create(CultureInfo.InvariantCulture, $"{file.Length}:{file.LastWriteTimeUtc.Ticks}")
            : "-");
    }

    /// <summary>Drops the least recently used finished archives while the cache holds more than its capacity.</summary>
    private void Trim()
    {
        var finished = entries.Where(pair => pair.Value.Archive.IsCompletedSuccessfully).ToList();
        var total = finished.Sum(pair => (long)pair.Value.Archive.Result.Length);
        foreach (var (key, entry) in finished.OrderBy(pair => pair.Value.LastUsed))
        {
            if (total <= capacityBytes) break;
            if (entries.TryRemove(new KeyValuePair<string, Entry>(key, entry))) total -= entry.Archive.Result.Length;
        }
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Debug,
        Message = "Built the fix archive of {Levels} levels: {Bytes} bytes in {ElapsedMs:0.#} ms, {Running} builds running")]
    private static partial void Built(ILogger logger, int levels, int bytes, double elapsedMs, int running);
}
