using System.Globalization;
using System.Text.Json;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Extra;

/// <summary>
/// What the player has done past level 400: the stars of every level won (which open the next) and
/// the results of each try, as levels 1 to 400 keep them. As JSON (extra.json and a save's "extra"):
/// <c>{"version":2,"stars":{"401":3,...},"results":{...}}</c>. "stars" keeps the form of the first
/// version, which had nothing else, so such a file reads as it did and a game of that version still
/// reads a newer one; a level won then has its stars but no results.
/// </summary>
public sealed class ExtraProgress
{
    public const int Version = 2;

    private readonly SortedDictionary<int, int> _stars = [];

    public IReadOnlyDictionary<int, int> Stars => _stars;

    public ResultsBook Results { get; private set; } = ResultsBook.PastShipped();

    /// <summary>Adds one try; a win keeps the most stars of any win of the level.</summary>
    public LevelResult Record(LevelTry @try, DateOnly today, int shippedWinsBefore)
    {
        var result = Results.Record(@try, today, shippedWinsBefore);
        if (result.IsWon) _stars[@try.Level] = Math.Max(result.Stars, _stars.GetValueOrDefault(@try.Level));
        return result;
    }

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteStartObject("stars");
        foreach (var (level, stars) in _stars) json.WriteNumber(level.ToString(CultureInfo.InvariantCulture), stars);
        json.WriteEndObject();
        json.WritePropertyName("results");
        ResultsFile.Write(json, Results);
        json.WriteEndObject();
    }

    /// <summary>Reads what <see cref="Write"/> wrote, or the first version's stars alone; <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static ExtraProgress Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the levels past 400 are not an object");
        if (!root.TryGetProperty("stars", out var stars) || stars.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the stars of the levels past 400 are missing");
        var progress = new ExtraProgress();
        foreach (var entry in stars.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ||
                entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var count))
                throw new InvalidDataException($"\"{entry.Name}\" is not a level and its stars");
            // As the first version read them: anything else is passed over.
            if (level > ResultsBook.LastLevel && level <= ExtraPack.LastLevel && count is >= 1 and <= StarRules.MostStars)
                progress._stars[level] = count;
        }
        if (root.TryGetProperty("results", out var results))
        {
            progress.Results = ResultsFile.Read(results, ResultsBook.PastShipped());
            foreach (var won in progress.Results.Played.Where(r => r.IsWon))
                progress._stars[won.Level] = Math.Max(won.Stars, progress._stars.GetValueOrDefault(won.Level));
        }
        return progress;
    }
}
