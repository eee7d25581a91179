using Morlavi.Engine.Hosting;
using Morlavi.Engine.Settings;

namespace Morlavi.Game.Progress;

/// <summary>How the results file was found when the store opened it.</summary>
public enum ResultsLoad
{
    /// <summary>No file yet (a first start, or an install from before results were kept): no results.</summary>
    None,
    Loaded,

    /// <summary>The file could not be read as results: it was kept aside and the store started empty.</summary>
    DamagedKeptAside,

    /// <summary>The file could not be read or moved: the store started empty and will not write over it.</summary>
    Unreadable,
}

/// <summary>
/// The player's results in "results.json" in the data folder, one store per runtime, loaded on
/// first use and written whole by an atomic replace after every try, so a crash during a save
/// leaves the earlier file as it was. A damaged file is moved aside, never dropped.
/// </summary>
public sealed class ResultsStore
{
    public const string FileName = "results.json";

    private static readonly Func<DateOnly> SystemToday = () => DateOnly.FromDateTime(DateTime.Now);

    static ResultsStore()
    {
        Shell.ClassWideState.Register(() => Today = SystemToday);
    }

    private readonly Runtime _runtime;
    private readonly MemoryStream _buffer = new(64 * 1024);

    private ResultsStore(Runtime runtime, string folder)
    {
        _runtime = runtime;
        FilePath = Path.Combine(folder, FileName);
        (Book, Load) = Open();
    }

    /// <summary>The runtime's one store, kept with the runtime and gone with it.</summary>
    public static ResultsStore For(Runtime runtime) =>
        runtime.Attachments.GetOrAdd(() => new ResultsStore(runtime, runtime.Device.UseDataFolder()));

    /// <summary>Today for the results (the first-win day and the days played); settable for tests.</summary>
    public static Func<DateOnly> Today { get; set; } = SystemToday;

    public string FilePath { get; }

    public ResultsBook Book { get; private set; }

    public ResultsLoad Load { get; private set; }

    /// <summary>Where a damaged file was kept, when it was.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Set once the player was told that the file could not be read.</summary>
    public bool DamageReported { get; set; }

    /// <summary>Adds one try to the results and saves them.</summary>
    public LevelResult Record(LevelTry @try)
    {
        var result = Book.Record(@try, Today());
        Save();
        return result;
    }

    /// <summary>Puts a whole new book in place (an imported save) and writes it.</summary>
    public bool Replace(ResultsBook book)
    {
        Book = book;
        if (Load == ResultsLoad.Unreadable) Load = ResultsLoad.Loaded;
        return Save();
    }

    /// <summary>Writes the results; false (and a logged error) when the file could not be written.</summary>
    public bool Save()
    {
        if (Load == ResultsLoad.Unreadable)
        {
            _runtime.Log.Error($"Results not saved: {FilePath} could not be read, and saving would overwrite it.");
            return false;
        }
        try
        {
            // Serialised into a reused buffer first, so the file is open only for one write.
            _buffer.SetLength(0);
            ResultsFile.Write(_buffer, Book);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, stream => stream.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Results not saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private (ResultsBook, ResultsLoad) Open()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return (new ResultsBook(), ResultsLoad.None);
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Results file {FilePath} could not be read ({e.Message}); starting without results and leaving the file as it is.");
            return (new ResultsBook(), ResultsLoad.Unreadable);
        }
        try
        {
            return (ResultsFile.Parse(bytes), ResultsLoad.Loaded);
        }
        catch (InvalidDataException e)
        {
            return (new ResultsBook(), KeepAside(e.Message));
        }
    }

    private ResultsLoad KeepAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            DamagedCopy = aside;
            _runtime.Log.Warning($"Results file {FilePath} is damaged ({reason}); kept it as {aside} and started without results.");
            return ResultsLoad.DamagedKeptAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Results file {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); it will not be overwritten.");
            return ResultsLoad.Unreadable;
        }
    }
}
