using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Service.Daily;

/// <summary>
/// Paints one day's puzzle from the date alone, so every service paints the same one: the seed of
/// the date picks the place, variant and differences (through the painter's schedule) and which
/// level's difficulty it has. The pair passes the content check, is scrambled as the shipped
/// levels are, proved to restore, and packed with its spot record and codes in one zip.
/// </summary>
internal static class DailyLevelPainter
{
    /// <summary>Difficulty is drawn from these levels: past the first packs' gentle start, short of the hardest.</summary>
    public const int EasiestLevel = 60;
    public const int HardestLevel = 360;

    /// <summary>Levels tried after the chosen one when the painter finds no fair layout for it.</summary>
    private const int Fallbacks = 8;

    public static string ImageName(DateOnly date) => "daily_" + date.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);

    public static string DataEntryName(DateOnly date) => ImageName(date) + ".json";

    /// <summary>A seed that differs for every day and depends on nothing but the date.</summary>
    public static int SeedOf(DateOnly date)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(Encoding.ASCII.GetBytes("daily " + DailyDate.Text(date)), digest);
        return BitConverter.ToInt32(digest) & int.MaxValue;
    }

    /// <summary>The pack's bytes: the two stored pictures and the day's data file.</summary>
    /// <exception cref="InvalidOperationException">No level near the chosen one could be painted fairly, or the scramble did not restore.</exception>
    public static byte[] Paint(DateOnly date)
    {
        var seed = SeedOf(date);
        var span = HardestLevel - EasiestLevel + 1;
        var chosen = EasiestLevel + (int)((uint)seed % (uint)span);
        var faults = new List<string>();
        for (var i = 0; i < Fallbacks; i++)
        {
            var level = EasiestLevel + (chosen - EasiestLevel + i) % span;
            // Hand-laid levels keep their own markers; a day's puzzle is free to place its own.
            if (TellingRows.For(level) is not null) continue;
            var (pair, why) = LevelPainter.PaintChecked(level, seed);
            if (pair is { } painted) return Pack(date, level, painted.Level.Plan.Spot, painted.First, painted.Second);
            faults.AddRange(why);
        }
        throw new InvalidOperationException($"No puzzle could be painted for {DailyDate.Text(date)}: " + string.Join(" ", faults.Take(3)));
    }

    private static byte[] Pack(DateOnly date, int level, LevelSpot painted, byte[] first, byte[] second)
    {
        var name = ImageName(date);
        var spot = new LevelSpot { image = name, x = painted.x, y = painted.y, lx = painted.lx, ly = painted.ly, rz = painted.rz };
        var (stored1, stored2, code) = ScrambledPack.Scramble(name, first, second, row: 0);
        return ScrambledPack.Zip([($"{name}_1.jpg", stored1), ($"{name}_2.jpg", stored2), (DataEntryName(date), DataFile(date, level, spot, code))]);
    }

    private static byte[] DataFile(DateOnly date, int level, LevelSpot spot, Code code)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("date", DailyDate.Text(date));
            json.WriteNumber("difficultyOf", level);
            json.WriteStartObject("spot");
            json.WriteString("image", spot.image);
            Numbers(json, "x", spot.x);
            Numbers(json, "y", spot.y);
            Numbers(json, "lx", spot.lx);
            Numbers(json, "ly", spot.ly);
            Numbers(json, "rz", spot.rz);
            json.WriteEndObject();
            json.WriteStartObject("code");
            Texts(json, "c1", code.c1);
            Texts(json, "c2", code.c2);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Numbers(Utf8JsonWriter json, string name, float[] values)
    {
        json.WriteStartArray(name);
        foreach (var value in values) json.WriteNumberValue(value);
        json.WriteEndArray();
    }

    private static void Texts(Utf8JsonWriter json, string name, string?[] values)
    {
        json.WriteStartArray(name);
        foreach (var value in values) json.WriteStringValue(value);
        json.WriteEndArray();
    }

}
