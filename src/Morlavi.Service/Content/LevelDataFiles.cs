using System.Text.Json;

namespace Morlavi.Service.Content;

/// <summary>
/// The two level data files, both {"Items":[...]} with one record per level in level order:
/// code1.json holds spot records (image, x, y, lx, ly, rz), code2.json codes records (c1, c2).
/// </summary>
internal static class LevelDataFiles
{
    private const int SpotsPerLevel = 5;
    private const int SegmentsPerPicture = 3;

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

    /// <summary>Checks a spot data file the game could load; returns its image names or says what is wrong.</summary>
    public static string[] ValidateSpotData(byte[] json)
    {
        using var document = Parse(json, SpotDataName);
        var names = new List<string>();
        var index = 0;
        foreach (var item in RequiredItems(document, SpotDataName))
        {
            index++;
            if (item.ValueKind != JsonValueKind.Object ||
                !item.TryGetProperty("image", out var image) || image.ValueKind != JsonValueKind.String ||
                string.IsNullOrWhiteSpace(image.GetString()))
                throw Invalid(SpotDataName, $"record {index} has no picture name \"image\"");
            foreach (var member in new[] { "x", "y", "lx", "ly", "rz" })
            {
                if (!item.TryGetProperty(member, out var values) || values.ValueKind != JsonValueKind.Array ||
                    values.GetArrayLength() != SpotsPerLevel ||
                    values.EnumerateArray().Any(value => value.ValueKind != JsonValueKind.Number))
                    throw Invalid(SpotDataName, $"record {index} needs \"{member}\" as {SpotsPerLevel} numbers");
            }
            names.Add(image.GetString()!);
        }
        return [.. names];
    }

    /// <summary>Checks a codes data file the game could load; returns its record count.</summary>
    public static int ValidateCodesData(byte[] json)
    {
        using var document = Parse(json, CodesDataName);
        var index = 0;
        foreach (var item in RequiredItems(document, CodesDataName))
        {
            index++;
            foreach (var member in new[] { "c1", "c2" })
            {
                if (item.ValueKind != JsonValueKind.Object ||
                    !item.TryGetProperty(member, out var segments) || segments.ValueKind != JsonValueKind.Array ||
                    segments.GetArrayLength() != SegmentsPerPicture ||
                    segments.EnumerateArray().Any(value => value.ValueKind != JsonValueKind.String))
                    throw Invalid(CodesDataName, $"record {index} needs \"{member}\" as {SegmentsPerPicture} texts");
            }
        }
        return index;
    }

    private const string SpotDataName = ContentFolder.SpotDataName;
    private const string CodesDataName = ContentFolder.CodesDataName;

    private static JsonDocument Parse(byte[] json, string name)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException error)
        {
            throw Invalid(name, error.Message);
        }
    }

    private static JsonElement.ArrayEnumerator RequiredItems(JsonDocument document, string name)
    {
        if (document.RootElement.ValueKind != JsonValueKind.Object ||
            !document.RootElement.TryGetProperty("Items", out var items) || items.ValueKind != JsonValueKind.Array)
            throw Invalid(name, "it is not an object with an \"Items\" array");
        return items.EnumerateArray();
    }

    private static IEnumerable<JsonElement> Items(JsonDocument document) =>
        document.RootElement.ValueKind == JsonValueKind.Object &&
        document.RootElement.TryGetProperty("Items", out var items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray()
            : [];

    private static Operators.OperatorInputException Invalid(string name, string reason) =>
        new($"{name} cannot be published: {reason}.");
}
