/*
 * Turns a ResultsBook into one JSON object and back. The write side walks the book's levels,
 * recent wins and days in turn; the read side goes from Parse through Read to ReadLevel, and takes
 * its numbers through range-checking helpers that end in Long. A refusal surfaces as
 * InvalidDataException, which ResultsStore answers by moving the file aside. Property names, the
 * day format and the length of a recent entry must agree between the two sides, or a file just
 * written would be refused at the next load.
 */
using System.Globalization;
using System.Text.Json;

namespace Morlavi.Game.Progress;

/// <summary>
/// The results as JSON: <c>{"version":1,"levels":[...],"recent":[[level,ms],...],"days":["yyyy-MM-dd",...]}</c>.
/// The reader checks every value against what the game can produce and refuses the whole
/// document on the first one that does not fit, so a damaged file never half-loads. A book of the
/// levels past 400 has the same form, its recent wins written [level, ms, wins of levels 1–400 before it].
/// </summary>
public static class ResultsFile
{
    public const int Version = 1;
    private const string DayFormat = "yyyy-MM-dd";

    /// <summary>A day's worth of milliseconds: no single try is longer than that.</summary>
    private const int LongestTryMilliseconds = 24 * 60 * 60 * 1000;
    private const int MostMisses = 3;
    /// <summary>
    /// Caps tries and hints per level, which also keeps the play time limit computed from the tries
    /// well within a long.
    /// </summary>
    private const int MostCount = 1_000_000;

    public static void Write(Stream stream, ResultsBook book)
    {
        // Disposing the writer flushes it but leaves the stream open, so ResultsStore can read its
        // buffer as soon as this returns.
        using var json = new Utf8JsonWriter(stream);
        Write(json, book);
    }

    /// <summary>
    /// Writes one complete object and does not flush: whoever owns the writer does that.
    /// </summary>
    public static void Write(Utf8JsonWriter json, ResultsBook book)
    {
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteStartArray("levels");
        foreach (var r in book.Played)
        {
            json.WriteStartObject();
            json.WriteNumber("level", r.Level);
            json.WriteNumber("tries", r.Tries);
            json.WriteNumber("wins", r.Wins);
            json.WriteNumber("hintsUsed", r.HintsUsed);
            json.WriteNumber("playMs", r.PlayMilliseconds);
            // Win figures go out only for a won level, because ReadLevel refuses an unwon one that
            // carries "bestMs" or "stars". FirstWon is set by the first win, in Record as in
            // ReadLevel, hence the "!".
            if (r.IsWon)
            {
                json.WriteNumber("bestMs", r.BestMilliseconds);
                json.WriteNumber("fewestMisses", r.FewestMisses);
                json.WriteNumber("fewestHints", r.FewestHints);
                json.WriteNumber("stars", r.Stars);
                json.WriteString("firstWon", r.FirstWon!.Value.ToString(DayFormat, CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("recent");
        foreach (var win in book.RecentWins)
        {
            json.WriteStartArray();
            json.WriteNumberValue(win.Level);
            json.WriteNumberValue(win.Milliseconds);
            if (book.IsPastShipped) json.WriteNumberValue(win.ShippedWinsBefore);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteStartArray("days");
        foreach (var day in book.PlayDays) json.WriteStringValue(day.ToString(DayFormat, CultureInfo.InvariantCulture));
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Reads a whole results file; <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static ResultsBook Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return Read(document.RootElement);
        }
        catch (JsonException e)
        {
            // Rewrapped so that bad syntax and bad values reach the caller as the same exception
            // type, the one ResultsStore.Open catches.
            throw new InvalidDataException("not JSON: " + e.Message, e);
        }
    }

    public static ResultsBook Read(JsonElement root) => Read(root, new ResultsBook());

    /// <summary>Reads into an empty <paramref name="book"/>, which says which levels may appear.</summary>
    public static ResultsBook Read(JsonElement root, ResultsBook book)
    {
        // The book is filled while the checks run, so a caller may use it only once this has
        // returned, not after an exception.
        if (root.ValueKind != JsonValueKind.Object) throw Bad("the results are not an object");
        var version = Int(root, "version", 1, int.MaxValue);
        if (version > Version) throw Bad($"results version {version} is newer than this game's {Version}");

        // Restore overwrites the level's slot without a word, so a repeated level has to be caught
        // here.
        var seen = new HashSet<int>();
        foreach (var item in Array(root, "levels"))
        {
            var result = ReadLevel(item, book);
            if (!seen.Add(result.Level)) throw Bad($"level {result.Level} appears twice");
            book.Restore(result);
        }
        var recent = 0;
        var length = book.IsPastShipped ? 3 : 2;
        foreach (var item in Array(root, "recent"))
        {
            // Checked before restoring, because the book would quietly drop its oldest win when a
            // 51st is added.
            if (++recent > ResultsBook.RecentWinsKept) throw Bad("too many recent wins");
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != length)
                throw Bad(book.IsPastShipped ? "a recent win is not [level, ms, wins before]" : "a recent win is not [level, ms]");
            book.RestoreRecentWin(new RecentWin(
                Number(item[0], "recent level", book.FirstKept, book.LastKept),
                Number(item[1], "recent time", 1, LongestTryMilliseconds),
                book.IsPastShipped ? Number(item[2], "wins before", 0, int.MaxValue) : 0));
        }
        foreach (var item in Array(root, "days"))
            book.RestorePlayDay(Day(item, "day"));
        return book;
    }

    private static LevelResult ReadLevel(JsonElement item, ResultsBook book)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Bad("a level entry is not an object");
        // This range comes from the book and keeps the array index in Restore valid, which does no
        // check itself.
        var level = Int(item, "level", book.FirstKept, book.LastKept);
        // Read first because it bounds what follows: with 3 tries, wins may be 0 to 3 and play
        // time at most 259,200,000 ms. The product is taken as a long, since 25 tries would
        // already overflow an int.
        var tries = Int(item, "tries", 1, MostCount);
        var result = new LevelResult(level)
        {
            Tries = tries,
            Wins = Int(item, "wins", 0, tries),
            HintsUsed = Int(item, "hintsUsed", 0, MostCount),
            PlayMilliseconds = LongAt(item, "playMs", 0, (long)LongestTryMilliseconds * tries),
        };
        if (!result.IsWon)
        {
            if (item.TryGetProperty("bestMs", out _) || item.TryGetProperty("stars", out _))
                throw Bad($"level {level} has win figures but no win");
            return result;
        }
        result.BestMilliseconds = Int(item, "bestMs", 1, LongestTryMilliseconds);
        result.FewestMisses = Int(item, "fewestMisses", 0, MostMisses);
        result.FewestHints = Int(item, "fewestHints", 0, result.HintsUsed);
        result.Stars = Int(item, "stars", 1, StarRules.MostStars);
        // An upper limit, not an equality: the fewest misses and fewest hints may come from
        // different wins. Wins with 0 misses and 2 hints, then 2 misses and 0 hints, leave 0 and 0
        // although neither win was clean.
        if (result.Stars > StarRules.For(result.FewestMisses, result.FewestHints))
            throw Bad($"level {level} has more stars than its fewest misses and hints allow");
        // Play time sums all tries, the best win among them, so it cannot be the smaller figure.
        if (result.BestMilliseconds > result.PlayMilliseconds) throw Bad($"level {level} has a best time above its play time");
        result.FirstWon = Day(Property(item, "firstWon"), "firstWon");
        return result;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement o, string name)
    {
        var value = Property(o, name);
        if (value.ValueKind != JsonValueKind.Array) throw Bad($"\"{name}\" is not a list");
        return value.EnumerateArray();
    }

    private static JsonElement Property(JsonElement o, string name) =>
        o.TryGetProperty(name, out var value) ? value : throw Bad($"\"{name}\" is missing");

    private static int Int(JsonElement o, string name, int min, int max) => Number(Property(o, name), name, min, max);

    /// <summary>
    /// The cast loses nothing, as Long has already refused values outside the two int bounds.
    /// </summary>
    private static int Number(JsonElement value, string name, int min, int max) =>
        (int)Long(value, name, min, max);

    private static long LongAt(JsonElement o, string name, long min, long max) => Long(Property(o, name), name, min, max);

    private static long Long(JsonElement value, string name, long min, long max)
    {
        // The kind is tested first because TryGetInt64 throws on a non-number; it returns false
        // for a fraction such as 1.5 or a value too big for a long.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var n)) throw Bad($"\"{name}\" is not a whole number");
        if (n < min || n > max) throw Bad($"\"{name}\" is {n}, outside {min}–{max}");
        return n;
    }

    private static DateOnly Day(JsonElement value, string name)
    {
        if (value.ValueKind == JsonValueKind.String &&
            DateOnly.TryParseExact(value.GetString(), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return day;
        throw Bad($"\"{name}\" is not a {DayFormat} date");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// an expression, as Property does.
    /// </summary>
    private static InvalidDataException Bad(string reason) => new(reason);
}
