using System.Collections.Concurrent;
namespace Morlavi.Service.Daily;

/// <summary>
/// Keeps each day's pack in the painted folder (daily/daily_YYYY-MM-DD.zip), painted on the first
/// request. Requests for one date wait on one lock, so a crowd at midnight paints it once; the
/// pack is written beside its place and moved in without overwriting, so instances sharing the
/// folder (behind nginx) keep whichever finished first, byte for byte the same, and never see half a file.
/// </summary>
internal sealed class DailyPuzzleStore(PaintedFolder painted, ILogger<DailyPuzzleStore> log)
{
    public const string FolderName = "daily";

    private readonly ConcurrentDictionary<DateOnly, SemaphoreSlim> locks = new();
    private int paintedHere;

    public string Folder => Path.Combine(painted.Root, FolderName);

    /// <summary>How many packs this instance painted itself (rather than found).</summary>
    public int Painted => Volatile.Read(ref paintedHere);

    public string PathOf(DateOnly date) => Path.Combine(Folder, $"daily_{DailyDate.Text(date)}.zip");

    /// <summary>The stored pack of <paramref name="date"/>, painting it first when no instance has yet.</summary>
    public async Task<FileInfo> GetAsync(DateOnly date, CancellationToken cancellationToken)
    {
        var path = PathOf(date);
        if (File.Exists(path)) return new FileInfo(path);
        var gate = locks.GetOrAdd(date, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(cancellationToken);
        try
        {
            if (File.Exists(path)) return new FileInfo(path);
            // Painting takes a core for a moment; off the request thread pool's short work.
            var bytes = await Task.Run(() => DailyLevelPainter.Paint(date), cancellationToken);
            ScrambledPack.Place(path, bytes);
            Interlocked.Increment(ref paintedHere);
            log.LogInformation("Painted the daily puzzle of {Date} ({Bytes} bytes).", DailyDate.Text(date), bytes.Length);
            return new FileInfo(path);
        }
        finally
        {
            gate.Release();
            // Yesterday's lock is not needed once its pack is on disk; the map stays a few days long.
            foreach (var old in locks.Keys.Where(d => d.DayNumber < date.DayNumber - DailyDate.Window - 1)) locks.TryRemove(old, out _);
        }
    }
}
