using System.Text.Json;
using Morlavi.Service.Operators;

namespace Morlavi.Service.Content;

/// <summary>
/// The two level data files, both {"Items":[...]} with one record per level in level order:
/// code1.json holds spot records (image, x, y, lx, ly, rz), code2.json codes records (c1, c2).
/// A file is accepted for publishing only when the game's loader would take it: the same reading
/// (text with its byte order mark, typed fields) and the same record rules.
/// </summary>
internal static class LevelDataFiles
{
    private const int SpotsPerLevel = 5;

    /// <summary>The picture base name of each level, index 0 for level 1; empty when the file is missing.</summary>
    public static string[] ReadImageNames(string spotDataPath)
    {
        if (!File.Exists(spotDataPath)) return [];
        using var stream = File.OpenRead(spotDataPath);
        using var document = JsonDocument.Parse(stream);
        return Items(document).Select(item =>
            item.ValueKind == JsonValueKind.Object && item.TryGetProperty("image", out var image) &&
            image.ValueKind == JsonValueKind.String ? image.GetString() ?? "" : "").ToArray();
    }

    /// <summary>Checks a spot data file as the game loads one; returns its picture names, index 0 for level 1.</summary>
    public static string[] ValidateSpotData(byte[] json)
    {
        var records = Read(json, ContentFolder.SpotDataName, LevelDataJsonContext.Default.LevelDataWrapperSpotRecord);
        for (var i = 0; i < records.Length; i++)
        {
            if (records[i] is not { image: { } image } record ||
                new[] { record.x, record.y, record.lx, record.ly, record.rz }.Any(values => values is not { Length: SpotsPerLevel }))
                throw Invalid(ContentFolder.SpotDataName, $"record {i + 1} is not a picture name with {SpotsPerLevel} numbers in x, y, lx, ly and rz");
            if (!PictureName.IsPlain(image))
                throw Invalid(ContentFolder.SpotDataName, $"record {i + 1} names its picture \"{TerminalText.Escape(image)}\", which is not a plain file name");
        }
        return [.. records.Select(record => record!.image!)];
    }

    /// <summary>
    /// Checks a codes data file as the game loads one: the records it takes into its table (the first
    /// <see cref="ContentFolder.LastLevel"/>) each with at least three segments per picture, every one
    /// of them 120 characters of the base64 alphabet. Returns the records.
    /// </summary>
    public static CodesRecord[] ValidateCodesData(byte[] json)
    {
        var records = Read(json, ContentFolder.CodesDataName, LevelDataJsonContext.Default.LevelDataWrapperCodesRecord);
        for (var i = 0; i < Math.Min(records.Length, ContentFolder.LastLevel); i++)
        {
            if (records[i] is not { } record) throw Invalid(ContentFolder.CodesDataName, $"record {i + 1} is empty");
            foreach (var (member, segments) in new[] { ("c1", record.c1), ("c2", record.c2) })
            {
                if (segments is null || segments.Length < StoredPictureLayout.SegmentCount ||
                    segments.Take(StoredPictureLayout.SegmentCount).Any(segment => !IsSegment(segment)))
                    throw Invalid(ContentFolder.CodesDataName,
                        $"record {i + 1} needs \"{member}\" to start with {StoredPictureLayout.SegmentCount} segments of {StoredPictureLayout.SegmentLength} base64 characters");
            }
        }
        return [.. records.Select(record => record!)];
    }

    /// <summary>The codes records of a served codes data file, or null when it is missing or does not load.</summary>
    public static CodesRecord[]? ReadCodes(string codesDataPath)
    {
        if (!File.Exists(codesDataPath)) return null;
        try
        {
            return ValidateCodesData(File.ReadAllBytes(codesDataPath));
        }
        catch (OperatorInputException)
        {
            return null;
        }
    }

    private static T?[] Read<T>(byte[] json, string name, System.Text.Json.Serialization.Metadata.JsonTypeInfo<LevelDataWrapper<T>> type)
    {
        // As File.ReadAllText reads it: UTF-8 unless a byte order mark says otherwise, the mark dropped.
        using var reader = new StreamReader(new MemoryStream(json), detectEncodingFromByteOrderMarks: true);
        var text = reader.ReadToEnd();
        try
        {
            return JsonSerializer.Deserialize(text, type)?.Items ?? throw Invalid(name, "it is not an object with an \"Items\" array");
        }
        catch (JsonException error)
        {
            throw Invalid(name, error.Message);
        }
    }

    private static bool IsSegment(string? segment) =>
        segment is { Length: StoredPictureLayout.SegmentLength } &&
        segment.All(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/');

    private static IEnumerable<JsonElement> Items(JsonDocument document) =>
        document.RootElement.ValueKind == JsonValueKind.Object &&
        document.RootElement.TryGetProperty("Items", out var items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray()
            : [];

    private static OperatorInputException Invalid(string name, string reason) =>
        new($"{name} cannot be published: {reason}.");
}
