using System.Collections.Concurrent;
using System.Security.Cryptography;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.Gameplay;
using SkiaSharp;

namespace Morlavi.Authoring.Painting;

/// <summary>One painted level as the content report tells it.</summary>
public sealed record PaintedLevel(LevelPlan Plan, DifferenceMeasure[] Measures, int PropsFirst, int PropsSecond);

/// <summary>The painter's output: the spot records, the SHA-256 digest of every plain picture by file name, and each level as painted.</summary>
public sealed record PaintResult(IReadOnlyList<LevelSpot> Spots, IReadOnlyDictionary<string, string> Digests, IReadOnlyList<PaintedLevel> Levels);

/// <summary>
/// Paints every level's picture pair on all cores, checks each pair with the content check (zones,
/// pixels, colour blindness, difficulty) and writes the JPEG files into the plain picture folder.
/// A plan whose differences the check refuses is laid out again, up to <see cref="Attempts"/> times;
/// a level that still fails stops the run, named. The pictures go to a folder beside the plain one
/// first and replace it only when every level and the whole set passed, so a failed run leaves the old set.
/// </summary>
public static class LevelPainter
{
    public const int JpegQuality = 80;
    public const int Attempts = 20;

    public static PaintResult PaintAll(int levels, int seed, string realFolder, Action? levelDone = null)
    {
        var staging = realFolder.TrimEnd(Path.DirectorySeparatorChar) + ".new";
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);
        _ = Props.EmojiFont.Typeface;

        var painted = new PaintedLevel[levels];
        var digests = new ConcurrentDictionary<string, string>();
        var faults = new ConcurrentBag<(int Level, string Fault)>();
        // One level at a time to each core, the laid-out levels (the slowest to fit) first, so no core is left with a long tail.
        var order = Enumerable.Range(1, levels).OrderBy(l => Levels.TellingRows.For(l) is null ? 1 : 0).ThenBy(l => l).ToList();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), level =>
        {
            var (pair, failure) = PaintChecked(level, seed);
            if (pair is null)
            {
                foreach (var fault in failure) faults.Add((level, fault));
                levelDone?.Invoke();
                return;
            }
            painted[level - 1] = pair.Value.Level;
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{pair.Value.Level.Plan.ImageName}_{no}.jpg";
                var jpeg = no == 1 ? pair.Value.First : pair.Value.Second;
                File.WriteAllBytes(Path.Combine(staging, name), jpeg);
                digests[name] = Convert.ToHexStringLower(SHA256.HashData(jpeg));
            }
            levelDone?.Invoke();
        });

        if (faults.IsEmpty)
        {
            foreach (var fault in SetCheck.Check([.. painted.Select(p => p.Plan)], [.. painted.Select(p => p.Measures.Select(m => m.Visible).ToArray())]))
                faults.Add((0, fault));
        }
        if (!faults.IsEmpty)
        {
            Directory.Delete(staging, recursive: true);
            var lines = faults.OrderBy(f => f.Level).ThenBy(f => f.Fault, StringComparer.Ordinal).Select(f => f.Fault).Distinct();
            throw new AuthoringException("The content check failed:" + Environment.NewLine + string.Join(Environment.NewLine, lines));
        }
        ReplaceFolder(staging, realFolder);
        return new PaintResult([.. painted.Select(p => p.Plan.Spot)], new Dictionary<string, string>(digests), painted);
    }

    /// <summary>The first plan of the level that passes every check, painted; or the faults of the last try.</summary>
    public static ((byte[] First, byte[] Second, PaintedLevel Level)? Pair, IReadOnlyList<string> Faults) PaintChecked(int level, int seed)
    {
        // Hand-made marker layouts leave the painter less freedom, so they get more tries.
        var attempts = Levels.TellingRows.For(level) is null ? Attempts : 4 * Attempts;
        IReadOnlyList<string> last = [$"Level {level}: no layout found room for five fair differences in {attempts} tries."];
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var plan = LevelPlanner.Plan(level, seed, attempt);
            if (plan is null) continue;
            var (first, second, faults, measures) = PaintLevel(plan);
            if (faults.Count == 0)
                return ((first, second, new PaintedLevel(plan, measures, plan.PropsOf(1).Count, plan.PropsOf(2).Count)), []);
            last = [.. faults.Select(f => f + $" (try {attempt + 1} of {attempts})")];
        }
        var why = LevelPlanner.Refusals.Where(r => r.Key.StartsWith(LevelPlanner.Schedule(seed).ThemeOf(level).Name + ":", StringComparison.Ordinal))
            .OrderByDescending(r => r.Value).Take(3).Select(r => $"{r.Key} ({r.Value})");
        return (null, [.. last.Select(f => f.Contains("no layout") ? f + " Most refused: " + string.Join("; ", why) + "." : f)]);
    }

    /// <summary>The pair of one level as JPEG bytes, with the content check's faults (none when sound) and measures.</summary>
    public static (byte[] First, byte[] Second, IReadOnlyList<string> Faults, DifferenceMeasure[] Measures) PaintLevel(LevelPlan plan)
    {
        var (first, second) = PictureRenderer.RenderPair(plan);
        using var disposeFirst = first;
        using var disposeSecond = second;
        var faults = new List<string>(ZoneCheck.Check(plan));
        faults.AddRange(DesignCheck.Check(plan));
        var firstJpeg = Encode(first, plan.ImageName + "_1.jpg");
        var secondJpeg = Encode(second, plan.ImageName + "_2.jpg");
        // Every difference is measured as the player will see it: the stored JPEG, decoded as the game decodes it.
        faults.AddRange(ContentCheck.Compare(plan.Level, plan.Spot, first.GetPixelSpan(), second.GetPixelSpan(),
            Shown(firstJpeg), Shown(secondJpeg), Difficulty.AreaCeiling(plan.Level), out var measures));
        faults.AddRange(DesignCheck.CheckShown(plan, measures));
        return (firstJpeg, secondJpeg, faults, measures);
    }

    public static byte[] Encode(SKBitmap bitmap, string name = "picture")
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        return PictureHeader.Pad(data.ToArray(), name);
    }

    /// <summary>The RGBA pixels the game shows for these JPEG bytes, decoded by the game's own decoder.</summary>
    public static byte[] Shown(byte[] jpeg) =>
        Morlavi.Engine.Rendering.ImageDecoder.TryDecode(jpeg, out _, out _, out var pixels)
            ? pixels
            : throw new AuthoringException("A painted picture does not decode as JPEG.");

    private static void ReplaceFolder(string staging, string target)
    {
        var old = target.TrimEnd(Path.DirectorySeparatorChar) + ".old";
        if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
        if (Directory.Exists(target)) Directory.Move(target, old);
        Directory.Move(staging, target);
        if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
    }
}
