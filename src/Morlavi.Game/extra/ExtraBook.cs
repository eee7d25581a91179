using System.Text.Json;
using Morlavi.Engine.Hosting;

namespace Morlavi.Game.Extra;

/// <summary>
/// The stars won on the levels past 400 ("extra.json" in the data folder: <c>{"version":1,"stars":{"401":3,...}}</c>),
/// kept apart from the results of levels 1 to 400 so that no stored file of those changes. Level 401
/// is open once the player reaches the extra levels; each win opens the next.
/// </summary>
public sealed class ExtraBook
{
    public const string FileName = "extra.json";
    public const string PackFolderName = "extra";

    private readonly string _folder;
    private readonly SortedDictionary<int, int> _stars = [];

    private ExtraBook(string folder)
    {
        _folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Open();
    }

    public static ExtraBook For(Runtime runtime) => runtime.Attachments.GetOrAdd(() => new ExtraBook(runtime.Device.UseDataFolder()));

    public string FilePath { get; }

    public IReadOnlyDictionary<int, int> Stars => _stars;

    /// <summary>The highest extra level open: the one after the last won, 401 at first.</summary>
    public int HighestOpen => _stars.Count == 0 ? 401 : Math.Min(_stars.Keys.Max() + 1, ExtraPack.FirstLevel(ExtraPack.LastPack + 1) - 1);

    public string PackPath(int pack) => Path.Combine(_folder, PackFolderName, $"level_{pack}.zip");

    public void RecordWin(int level, int stars)
    {
        _stars[level] = Math.Max(stars, _stars.GetValueOrDefault(level));
        var aside = FilePath + ".part";
        using (var stream = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("stars");
            foreach (var (l, s) in _stars) json.WriteNumber(l.ToString(System.Globalization.CultureInfo.InvariantCulture), s);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        File.Move(aside, FilePath, overwrite: true);
    }

    private void Open()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var p in json.RootElement.GetProperty("stars").EnumerateObject())
            {
                var level = int.Parse(p.Name, System.Globalization.CultureInfo.InvariantCulture);
                var stars = p.Value.GetInt32();
                if (level > 400 && stars is >= 1 and <= 3) _stars[level] = stars;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            _stars.Clear();
        }
    }
}
