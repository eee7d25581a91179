using Morlavi.Game.Shell;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// The JSON form of both level data files: one object whose single member "Items" holds the records,
/// each record's members named after its public fields, in field order.
/// </summary>
public static class JsonHelper
{
    // Base64 segments hold "+" and "/", which the default encoder would spell as \u escapes.
    // The records' metadata is compiled in (no reflection, so a Native AOT build reads them too);
    // a record type the context does not list is refused with NotSupportedException.
    private static readonly JsonSerializerOptions Compact = new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = LevelDataJsonContext.Default,
    }.Frozen();

    private static readonly JsonSerializerOptions Indented = new JsonSerializerOptions(Compact) { WriteIndented = true }.Frozen();

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    /// <summary>Reads a wrapper and returns its records.</summary>
    /// <exception cref="JsonException">The text is not JSON, or not an object with an "Items" array.</exception>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize(json, WrapperInfo<T>(Compact));
        return wrapper?.Items ?? throw new JsonException("The text is not an object with an \"Items\" array.");
    }

    /// <summary>The records as a compact wrapper, without spaces or line breaks.</summary>
    public static string ToJson<T>(T[] array) => ToJson(array, prettyPrint: false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, WrapperInfo<T>(prettyPrint ? Indented : Compact));

    private static JsonTypeInfo<Wrapper<T>> WrapperInfo<T>(JsonSerializerOptions options) =>
        (JsonTypeInfo<Wrapper<T>>)options.GetTypeInfo(typeof(Wrapper<T>));
}
