using System.IO.Compression;
using System.Text.Json;
using Morlavi.Game.Gameplay;

namespace Morlavi.Game.LevelContent;

/// <summary>
/// What the packs the service paints on demand (the daily puzzle, the levels past 400) have in
/// common: entries read whole and bounded, and spot records and restore codes checked field by field
/// in the JSON the painter writes, so a damaged or foreign pack is refused with what is wrong.
/// </summary>
internal static class PaintedPackReader
{
    /// <summary>The entry's bytes, or null when the archive has no such entry.</summary>
    public static byte[]? Entry(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        if (entry is null) return null;
        if (entry.Length > ContentLimits.EntryBytes) throw new InvalidDataException($"{name} is too large.");
        using var stream = entry.Open();
        using var copy = new MemoryStream((int)entry.Length);
        stream.CopyTo(copy);
        if (copy.Length != entry.Length) throw new InvalidDataException($"{name} is cut short.");
        return copy.ToArray();
    }

    /// <summary>A spot record for the picture <paramref name="name"/>, refused when it names another.</summary>
    public static LevelSpot Spot(JsonElement spot, string name)
    {
        if (spot.GetProperty("image").GetString() != name) throw new InvalidDataException($"the record of {name} names another picture");
        return new LevelSpot { image = name, x = Numbers(spot, "x"), y = Numbers(spot, "y"), lx = Numbers(spot, "lx"), ly = Numbers(spot, "ly"), rz = Numbers(spot, "rz") };
    }

    public static Code Code(JsonElement code) => new() { c1 = Segments(code, "c1"), c2 = Segments(code, "c2") };

    private static float[] Numbers(JsonElement owner, string name)
    {
        float[] values = [.. owner.GetProperty(name).EnumerateArray().Select(v => v.GetSingle())];
        return values.Length == LevelSpot.DifferenceCount && values.All(float.IsFinite)
            ? values
            : throw new InvalidDataException($"{name} holds {values.Length} values, {LevelSpot.DifferenceCount} expected");
    }

    private static string?[] Segments(JsonElement owner, string name)
    {
        string?[] values = [.. owner.GetProperty(name).EnumerateArray().Select(v => v.GetString())];
        return values.Length == ScrambleLayout.SegmentCount && values.All(v => v is { Length: ScrambleLayout.SegmentLength })
            ? values
            : throw new InvalidDataException($"{name} is not {ScrambleLayout.SegmentCount} restore segments");
    }
}
