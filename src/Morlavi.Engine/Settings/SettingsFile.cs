using System.Text.Json;

namespace Morlavi.Engine.Settings;

/// <summary>
/// The settings file's form: one JSON object from key to value, a number for an integer value and
/// a string for a text value, e.g. <c>{"lockLevel": 12, "lastVersion": "1.0.0"}</c>.
/// </summary>
internal static class SettingsFile
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// Reads the file's bytes; throws <see cref="InvalidDataException"/> when they are not one JSON
    /// object. A member whose value is neither an integer nor a text is left out and named in
    /// <paramref name="dropped"/>, so one bad value does not cost the others.
    /// </summary>
    public static Dictionary<string, SettingValue> Parse(byte[] bytes, List<string> dropped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"expected an object, found {document.RootElement.ValueKind}");
            var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var v = property.Value;
                if (v.ValueKind == JsonValueKind.String) values[property.Name] = SettingValue.Of(v.GetString()!);
                else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) values[property.Name] = SettingValue.Of(i);
                else dropped.Add(property.Name);
            }
            return values;
        }
    }

    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, SettingValue>> values)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            if (value.IsText) writer.WriteString(key, value.Text);
            else writer.WriteNumber(key, value.Int);
        }
        writer.WriteEndObject();
    }
}
