using Morlavi.Engine.Hosting;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Daily;

/// <summary>
/// The daily puzzles' book in "daily.json" in the data folder, one store per runtime, replaced whole
/// on every save; a file that does not read is kept aside and the book starts empty. The packs
/// fetched stay in daily/ beside it, so a day already fetched plays again without a connection.
/// </summary>
public sealed class DailyStore
{
    public const string FileName = "daily.json";
    public const string PackFolderName = "daily";

    private readonly string _folder;

    private DailyStore(string folder)
    {
        _folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Book = Open();
    }

    public static DailyStore For(Runtime runtime) =>
        runtime.Attachments.GetOrAdd(() => new DailyStore(runtime.Device.UseDataFolder()));

    /// <summary>Today as the results count it (the local calendar day), faked by the same switch in tests.</summary>
    public static DateOnly Today => ResultsStore.Today();

    public string FilePath { get; }

    public DailyBook Book { get; private set; }

    public string PackPath(DateOnly day) => Path.Combine(_folder, PackFolderName, $"daily_{DailyPuzzle.DateText(day)}.zip");

    public void Record(DateOnly day, bool won)
    {
        Book.Record(day, won);
        Save();
    }

    /// <summary>The book becomes <paramref name="book"/> (an imported save's), written at once.</summary>
    public void Replace(DailyBook book)
    {
        Book = book;
        Save();
    }

    private void Save()
    {
        var aside = FilePath + ".part";
        using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
            Book.Write(stream);
        File.Move(aside, FilePath, overwrite: true);
    }

    private DailyBook Open()
    {
        if (!File.Exists(FilePath)) return new DailyBook();
        try
        {
            if (DailyBook.TryRead(File.ReadAllBytes(FilePath)) is { } book) return book;
            File.Move(FilePath, FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (IOException) { /* unreadable: start empty; the next save replaces it */ }
        return new DailyBook();
    }
}
