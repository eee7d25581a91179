using System.Text.Json.Serialization;

namespace Morlavi.Service.Content;

/// <summary>
/// The level data files read exactly as the game reads them: one object whose member "Items" holds the
/// records, each record's members matched by name (case-sensitive) to public fields, with the game's
/// types, so a value the game could not read (a text where a number belongs) fails here too.
/// </summary>
internal sealed class LevelDataWrapper<T>
{
    public T?[]? Items;
}

/// <summary>One level of the spot data file (code1.json): its picture base name and five differences.</summary>
internal sealed class SpotRecord
{
    public string? image;
    public float[]? x;
    public float[]? y;
    public float[]? lx;
    public float[]? ly;
    public float[]? rz;
}

/// <summary>One level of the codes data file (code2.json): the restore segments of picture 1 and picture 2.</summary>
internal sealed class CodesRecord
{
    public string?[]? c1;
    public string?[]? c2;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelDataWrapper<SpotRecord>))]
[JsonSerializable(typeof(LevelDataWrapper<CodesRecord>))]
internal sealed partial class LevelDataJsonContext : JsonSerializerContext;
