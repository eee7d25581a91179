using System.Text.Json;
namespace Morlavi.Game.Progress;

/// <summary>One setting of a save: an integer, or a text when <see cref="Text"/> is set.</summary>
public readonly record struct SavedSetting(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static SavedSetting Of(int value) => new(value, null);

    public static SavedSetting Of(string value) => new(0, value);
}

/// <summary>What a save holds: the progress settings (integers and texts) and the results.</summary>
public sealed record SaveContent(IReadOnlyDictionary<string, SavedSetting> Settings, ResultsBook Results)
{
    /// <summary>The days of the daily puzzle played and won; null in a save from before they were kept.</summary>
    public Daily.DailyBook? Daily { get; init; }

    /// <summary>The stars and results of the levels past 400; null in a save from before they travelled in one.</summary>
    public Extra.ExtraProgress? Extra { get; init; }
}

/// <summary>
/// A save as one JSON document: <c>{"format":"morlavi-save","version":1,"exported":"…","settings":{…},"results":{…}}</c>,
/// with the optional sections "daily" and "extra" (the levels past 400), which a game from before
/// them passes over. The reader checks the whole document (its form, its version, every setting
/// against its range, the results as the results file is checked) and refuses it on the first
/// fault, so an import can decide before it touches anything.
/// </summary>
public static class SaveFile
{
    public const string Format = "morlavi-save";
    public const int Version = 1;

    /// <summary>A save is a few hundred kilobytes at most; anything much bigger is not one.</summary>
    public const int LargestBytes = 8 * 1024 * 1024;

    public static byte[] Write(SaveContent content, DateTimeOffset exported)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("exported", exported.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("settings");
            foreach (var (key, value) in content.Settings)
            {
                if (value.IsText) json.WriteString(key, value.Text);
                else json.WriteNumber(key, value.Int);
            }
            json.WriteEndObject();
            json.WritePropertyName("results");
            ResultsFile.Write(json, content.Results);
            if (content.Daily is { } daily)
            {
                json.WritePropertyName("daily");
                daily.Write(json);
            }
            if (content.Extra is { } extra)
            {
                json.WritePropertyName("extra");
                extra.Write(json);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads and checks a whole save; <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static SaveContent Read(byte[] bytes)
    {
        if (bytes.Length > LargestBytes) throw new InvalidDataException("the file is far too big for a save");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            throw new InvalidDataException("it is not a save file (or it was cut short)");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) ||
                format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new InvalidDataException("it is not a Morlavi save");
            if (!root.TryGetProperty("version", out var version))
                throw new InvalidDataException("its version is missing");
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v < 1)
                throw new InvalidDataException("its version is not a whole number from 1");
            if (v > Version) throw new InvalidDataException($"it comes from a newer version of the game (save version {v}); update the game first");
            if (!root.TryGetProperty("settings", out var settings))
                throw new InvalidDataException("its settings are missing");
            if (settings.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("its settings are not a set of named values");
            if (!root.TryGetProperty("results", out var results))
                throw new InvalidDataException("its results are missing");

            ResultsBook book;
            try
            {
                book = ResultsFile.Read(results);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException("its results are damaged: " + e.Message, e);
            }
            // Read so an import can decide on all of it: a value of the wrong type anywhere refuses the save.
            if (root.TryGetProperty("exported", out var exported) && exported.ValueKind != JsonValueKind.String)
                throw new InvalidDataException("its export time is not a text");
            Daily.DailyBook? days = null;
            if (root.TryGetProperty("daily", out var daily))
                days = Daily.DailyBook.TryRead(System.Text.Encoding.UTF8.GetBytes(daily.GetRawText())) ?? throw new InvalidDataException("its daily puzzles are damaged");
            Extra.ExtraProgress? past = null;
            if (root.TryGetProperty("extra", out var extra))
            {
                try
                {
                    past = Extra.ExtraProgress.Read(extra);
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException("its levels past 400 are damaged: " + e.Message, e);
                }
            }
            return new SaveContent(ReadSettings(settings), book) { Daily = days, Extra = past };
        }
    }

    private static Dictionary<string, SavedSetting> ReadSettings(JsonElement settings)
    {
        var values = new Dictionary<string, SavedSetting>(StringComparer.Ordinal);
        foreach (var property in settings.EnumerateObject())
        {
            var entry = ProgressSettings.Find(property.Name) ?? throw new InvalidDataException($"it holds a setting this game does not know (\"{property.Name}\")");
            var value = property.Value;
            if (entry.IsDay)
            {
                if (value.ValueKind != JsonValueKind.String || !ProgressSettings.IsDay(value.GetString()!))
                    throw new InvalidDataException($"\"{entry.Key}\" is not a day");
                values[entry.Key] = SavedSetting.Of(value.GetString()!);
                continue;
            }
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
                throw new InvalidDataException($"\"{entry.Key}\" is not a whole number");
            if (n < entry.Min || n > entry.Max)
                throw new InvalidDataException($"\"{entry.Key}\" is outside {entry.Min}–{entry.Max}");
            values[entry.Key] = SavedSetting.Of(n);
        }
        return values;
    }
}
