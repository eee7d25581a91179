using System.Collections.Concurrent;
using System.Globalization;
using Morlavi.Service.Daily;

namespace Morlavi.Service.Extra;

/// <summary>
/// Keeps the packs of levels past 400 in the painted folder (extra/level_N.zip), painted on the
/// first request with the same rules as the daily puzzle: one lock per pack, an atomic move
/// without overwriting so instances sharing the folder keep one copy. A pack is painted only
/// when the one before it is there (pack 4 first), and never past <see cref="LastPack"/>, so
/// requests cannot make the service paint without end.
/// </summary>
internal sealed class ExtraPackStore(PaintedFolder painted, ILogger<ExtraPackStore> log)
{
    public const string FolderName = "extra";

    /// <summary>Levels up to 2000.</summary>
    public const int LastPack = 19;

    private readonly ConcurrentDictionary<int, SemaphoreSlim> locks = new();
    private int paintedHere;

    public string Folder => Path.Combine(painted.Root, FolderName);

    public int Painted => Volatile.Read(ref paintedHere);

    public string PathOf(int pack) => Path.Combine(Folder, $"level_{pack.ToString(CultureInfo.InvariantCulture)}.zip");

    /// <summary>Whether a request for <paramref name="pack"/> is answered: stored already, or next in line.</summary>
    public bool IsServed(int pack) =>
        pack is >= ExtraPackPainter.FirstPack and <= LastPack && (pack == ExtraPackPainter.FirstPack || File.Exists(PathOf(pack)) || File.Exists(PathOf(pack - 1)));

    public async Task<FileInfo> GetAsync(int pack, CancellationToken cancellationToken)
    {
        var path = PathOf(pack);
        if (File.Exists(path)) return new FileInfo(path);
        var gate = locks.GetOrAdd(pack, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(cancellationToken);
        try
        {
            if (File.Exists(path)) return new FileInfo(path);
            // Half the cores: the service goes on answering while a pack is painted.
            var cores = Math.Max(1, Environment.ProcessorCount / 2);
            var bytes = await Task.Run(() => ExtraPackPainter.Paint(pack, cores), cancellationToken);
            ScrambledPack.Place(path, bytes);
            Interlocked.Increment(ref paintedHere);
            log.LogInformation("Painted extra level pack {Pack} ({Bytes} bytes).", pack, bytes.Length);
            return new FileInfo(path);
        }
        finally
        {
            gate.Release();
        }
    }
}
