using System.Globalization;
using System.Text.Json;

namespace Morlavi.Game.Daily;

/// <summary>
/// The days whose daily puzzle was played and won. Kept apart from the level results: a daily
/// puzzle never unlocks a level nor counts among the levels won. The file is
/// <c>{"version":1,"played":["yyyy-MM-dd",...],"won":[...]}</c>; every day won was played.
/// </summary>
public sealed class DailyBook
{
    public const int Version = 1;
    private const string DayFormat = "yyyy-MM-dd";

    private readonly SortedSet<DateOnly> _played = [];
    private readonly SortedSet<DateOnly> _won = [];

    public IReadOnlySet<DateOnly> Played => _played;

    public IReadOnlySet<DateOnly> Won => _won;

    public void Record(DateOnly day, bool won)
    {
        _played.Add(day);
        if (won) _won.Add(day);
    }

    public DailyState StateOf(DateOnly day) =>
        _won.Contains(day) ? DailyState.Won : _played.Contains(day) ? DailyState.Played : DailyState.New;

    /// <summary>Days won in a row up to today; a streak that ended yesterday still counts until today is over.</summary>
    public int Streak(DateOnly today)
    {
        var day = _won.Contains(today) ? today : today.AddDays(-1);
        var count = 0;
        while (_won.Contains(day))
        {
            count++;
            day = day.AddDays(-1);
        }
        return count;
    }

    public void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream);
        Write(json);
    }

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        Days(json, "played", _played);
        Days(json, "won", _won);
        json.WriteEndObject();
    }

    /// <summary>The book in <paramref name="bytes"/>; null when anything in it is not what the game writes.</summary>
    public static DailyBook? TryRead(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var json = JsonDocument.Parse(bytes.ToArray());
            var root = json.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) return null;
            var book = new DailyBook();
            foreach (var day in root.GetProperty("played").EnumerateArray()) book._played.Add(Day(day));
            foreach (var day in root.GetProperty("won").EnumerateArray()) book._won.Add(Day(day));
            return book._won.IsSubsetOf(book._played) ? book : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static DateOnly Day(JsonElement value) =>
        DateOnly.ParseExact(value.GetString() ?? "", DayFormat, CultureInfo.InvariantCulture);

    private static void Days(Utf8JsonWriter json, string name, IEnumerable<DateOnly> days)
    {
        json.WriteStartArray(name);
        foreach (var day in days) json.WriteStringValue(day.ToString(DayFormat, CultureInfo.InvariantCulture));
        json.WriteEndArray();
    }
}

/// <summary>How far a day's puzzle got.</summary>
public enum DailyState
{
    New,
    Played,
    Won,
}
