using System.Globalization;
using System.Text.Json;
using Morlavi.Authoring.Levels;
using Morlavi.Authoring.Painting;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Service.Daily;

namespace Morlavi.Service.Extra;

/// <summary>
/// Paints a pack of 100 levels past the shipped 400 (pack 4 holds levels 401 to 500, and so on).
/// Each level is painted from the pack's own seed at the difficulty of the last shipped levels,
/// passes the content check, is scrambled as the shipped levels are and proved to restore; the
/// pack holds the stored pictures and the pack's data file (spot records and codes, in level order).
/// </summary>
internal static class ExtraPackPainter
{
    public const int FirstPack = 4;
    public const int LevelsPerPack = 100;

    /// <summary>The shipped levels whose difficulty the extra levels take, the hardest hundred.</summary>
    public const int HardestShipped = 399;

    public static int FirstLevel(int pack) => pack * LevelsPerPack + 1;

    public static string DataEntryName(int pack) => $"levels_{pack.ToString(CultureInfo.InvariantCulture)}.json";

    public static int SeedOf(int pack) => unchecked(20_270_102 * 31 + pack * 104_729);

    public static byte[] Paint(int pack, int cores)
    {
        var seed = SeedOf(pack);
        var first = FirstLevel(pack);
        var levels = new (LevelSpot Spot, byte[] First, byte[] Second, Code Code)[LevelsPerPack];
        Parallel.For(0, LevelsPerPack, new ParallelOptions { MaxDegreeOfParallelism = cores }, i =>
        {
            var level = first + i;
            var name = "level_" + level.ToString(CultureInfo.InvariantCulture);
            var painted = PaintOne(HardestShipped - i, seed, level);
            var spot = new LevelSpot { image = name, x = painted.Spot.x, y = painted.Spot.y, lx = painted.Spot.lx, ly = painted.Spot.ly, rz = painted.Spot.rz };
            var (stored1, stored2, code) = ScrambledPack.Scramble(name, painted.First, painted.Second, level - 1);
            levels[i] = (spot, stored1, stored2, code);
        });
        var entries = new List<(string, byte[])>(2 * LevelsPerPack + 1);
        foreach (var level in levels)
        {
            entries.Add(($"{level.Spot.image}_1.jpg", level.First));
            entries.Add(($"{level.Spot.image}_2.jpg", level.Second));
        }
        entries.Add((DataEntryName(pack), DataFile(pack, levels.Select(l => (l.Spot, l.Code)))));
        return ScrambledPack.Zip(entries);
    }

    /// <summary>The first planner level at or below <paramref name="like"/> that paints fairly; hand-laid levels keep their own markers and are passed over.</summary>
    private static (LevelSpot Spot, byte[] First, byte[] Second) PaintOne(int like, int seed, int level)
    {
        var faults = new List<string>();
        for (var candidate = like; candidate > like - 8; candidate--)
        {
            if (TellingRows.For(candidate) is not null) continue;
            var (pair, why) = LevelPainter.PaintChecked(candidate, seed);
            if (pair is { } painted) return (painted.Level.Plan.Spot, painted.First, painted.Second);
            faults.AddRange(why);
        }
        throw new InvalidOperationException($"Level {level} could not be painted: " + string.Join(" ", faults.Take(3)));
    }

    private static byte[] DataFile(int pack, IEnumerable<(LevelSpot Spot, Code Code)> levels)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("pack", pack);
            json.WriteNumber("firstLevel", FirstLevel(pack));
            json.WriteStartArray("levels");
            foreach (var (spot, code) in levels)
            {
                json.WriteStartObject();
                json.WriteStartObject("spot");
                json.WriteString("image", spot.image);
                foreach (var (name, values) in new[] { ("x", spot.x), ("y", spot.y), ("lx", spot.lx), ("ly", spot.ly), ("rz", spot.rz) })
                {
                    json.WriteStartArray(name);
                    foreach (var v in values) json.WriteNumberValue(v);
                    json.WriteEndArray();
                }
                json.WriteEndObject();
                json.WriteStartObject("code");
                foreach (var (name, segments) in new[] { ("c1", code.c1), ("c2", code.c2) })
                {
                    json.WriteStartArray(name);
                    foreach (var s in segments) json.WriteStringValue(s);
                    json.WriteEndArray();
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
