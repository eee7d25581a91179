using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Scrambling;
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

    private static readonly DateTimeOffset Stamp = new(2020, 5, 4, 0, 0, 0, TimeSpan.Zero);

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
        var parameters = ScrambleParameters.Game;
        var fillers = new FillerTable();
        var code = new Code();
        var stored = new byte[2][];
        for (var no = 1; no <= 2; no++)
        {
            var plain = no == 1 ? first : second;
            OffsetCheck.Require(plain, $"{name}_{no}.jpg", parameters);
            var (bytes, segments) = PictureScrambler.Scramble(plain, name, 0, parameters, fillers);
            RequireRestores(bytes, plain, name, no, segments, parameters);
            stored[no - 1] = bytes;
            if (no == 1) code.c1 = segments; else code.c2 = segments;
        }

        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(archive, $"{name}_1.jpg", stored[0], CompressionLevel.NoCompression);
            Add(archive, $"{name}_2.jpg", stored[1], CompressionLevel.NoCompression);
            Add(archive, DataEntryName(date), DataFile(date, level, spot, code), CompressionLevel.Optimal);
        }
        return buffer.ToArray();
    }

    /// <summary>The stored picture shows nothing of its scene and the game's restore gives back the plain bytes.</summary>
    private static void RequireRestores(byte[] stored, byte[] plain, string name, int no, string[] segments, ScrambleParameters parameters)
    {
        if (stored.AsSpan().SequenceEqual(plain)) throw new InvalidOperationException($"{name}_{no}.jpg: the stored picture is its plain picture.");
        if (StoredPictureCheck.ShownAsStored(stored) is { } shown) throw new InvalidOperationException($"{name}_{no}.jpg: stored, it still shows {shown}.");
        var restored = (byte[])stored.Clone();
        PictureRestore.Restore(restored, name, segments, parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
        if (!restored.AsSpan().SequenceEqual(plain)) throw new InvalidOperationException($"{name}_{no}.jpg: the restored picture is not the painted one.");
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

    private static void Add(ZipArchive archive, string name, byte[] content, CompressionLevel compression)
    {
        var entry = archive.CreateEntry(name, compression);
        entry.LastWriteTime = Stamp;
        using var stream = entry.Open();
        stream.Write(content);
    }
}
