using System.Text.Json;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Settings;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Extra;

/// <summary>
/// The progress past level 400 in "extra.json" in the data folder (see <see cref="ExtraProgress"/>),
/// kept apart from the results of levels 1 to 400 so that no stored file of those changes. Level 401
/// is open once the player reaches the extra levels; each win opens the next. Written whole by an
/// atomic replace after every try; a file that does not read is kept aside, never dropped.
/// </summary>
public sealed class ExtraBook
{
    public const string FileName = "extra.json";
    public const string PackFolderName = "extra";

    private readonly Runtime _runtime;
    private readonly string _folder;

    /// <summary>Set when the file could not be read nor moved aside: it is left as it is and not written over.</summary>
    private bool _unreadable;

    private ExtraBook(Runtime runtime, string folder)
    {
        _runtime = runtime;
        _folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Progress = Open();
    }

    public static ExtraBook For(Runtime runtime) => runtime.Attachments.GetOrAdd(() => new ExtraBook(runtime, runtime.Device.UseDataFolder()));

    public string FilePath { get; }

    public ExtraProgress Progress { get; private set; }

    public IReadOnlyDictionary<int, int> Stars => Progress.Stars;

    /// <summary>The highest extra level open: the one after the last won, 401 at first.</summary>
    public int HighestOpen => Stars.Count == 0 ? ResultsBook.LastLevel + 1 : Math.Min(Stars.Keys.Max() + 1, ExtraPack.LastLevel);

    public string PackPath(int pack) => Path.Combine(_folder, PackFolderName, $"level_{pack}.zip");

    /// <summary>Adds one try at a level past 400 and saves.</summary>
    public LevelResult Record(LevelTry @try)
    {
        var result = Progress.Record(@try, ResultsStore.Today(), ResultsStore.For(_runtime).Book.WinCount());
        Save();
        return result;
    }

    /// <summary>The progress becomes <paramref name="progress"/> (an imported save's), written at once.</summary>
    public bool Replace(ExtraProgress progress)
    {
        Progress = progress;
        _unreadable = false;
        return Save();
    }

    private bool Save()
    {
        if (_unreadable)
        {
            _runtime.Log.Error($"Progress past level 400 not saved: {FilePath} could not be read, and saving would overwrite it.");
            return false;
        }
        try
        {
            Directory.CreateDirectory(_folder);
            AtomicFile.Write(FilePath, stream =>
            {
                using var json = new Utf8JsonWriter(stream);
                Progress.Write(json);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Progress past level 400 not saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private ExtraProgress Open()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return new ExtraProgress();
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"{FilePath} could not be read ({e.Message}); the levels past 400 start from 401 and the file is left as it is.");
            _unreadable = true;
            return new ExtraProgress();
        }
        try
        {
            using var json = JsonDocument.Parse(bytes);
            return ExtraProgress.Read(json.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            KeepAside(e.Message);
            return new ExtraProgress();
        }
    }

    private void KeepAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            _runtime.Log.Warning($"{FilePath} is damaged ({reason}); kept it as {aside} and started the levels past 400 afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"{FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); it will not be overwritten.");
            _unreadable = true;
        }
    }
}
