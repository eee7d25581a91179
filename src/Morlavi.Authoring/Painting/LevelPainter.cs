using System.Collections.Concurrent;
using System.Security.Cryptography;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Painting.Rendering;
using Morlavi.Game.Gameplay;
using SkiaSharp;

namespace Morlavi.Authoring.Painting;

/// <summary>The painter's output: the spot records and the SHA-256 digest of every plain picture by file name.</summary>
public sealed record PaintResult(IReadOnlyList<LevelSpot> Spots, IReadOnlyDictionary<string, string> Digests);

/// <summary>
/// Paints every level's picture pair on all cores, checks each pair with <see cref="ContentCheck"/>
/// and writes the JPEG files into the plain picture folder. The pictures go to a folder beside it
/// first and replace the folder only when every level passed, so a failed run leaves the old set.
/// </summary>
public static class LevelPainter
{
    public const int JpegQuality = 80;

    public static PaintResult PaintAll(int levels, int seed, string realFolder, Action? levelDone = null)
    {
        var staging = realFolder.TrimEnd(Path.DirectorySeparatorChar) + ".new";
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        Directory.CreateDirectory(staging);

        var spots = new LevelSpot[levels];
        var digests = new ConcurrentDictionary<string, string>();
        var faults = new ConcurrentBag<(int Level, string Fault)>();
        Parallel.For(1, levels + 1, level =>
        {
            var plan = LevelPlanner.Plan(level, seed);
            spots[level - 1] = plan.Spot;
            var pair = PaintLevel(plan);
            foreach (var fault in pair.Faults) faults.Add((level, fault));
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{plan.ImageName}_{no}.jpg";
                var jpeg = no == 1 ? pair.First : pair.Second;
                File.WriteAllBytes(Path.Combine(staging, name), jpeg);
                digests[name] = Convert.ToHexStringLower(SHA256.HashData(jpeg));
            }
            levelDone?.Invoke();
        });

        if (!faults.IsEmpty)
        {
            Directory.Delete(staging, recursive: true);
            var lines = faults.OrderBy(f => f.Level).Select(f => f.Fault);
            throw new AuthoringException("The content check failed:" + Environment.NewLine + string.Join(Environment.NewLine, lines));
        }
        ReplaceFolder(staging, realFolder);
        return new PaintResult(spots, new Dictionary<string, string>(digests));
    }

    /// <summary>The pair of one level as JPEG bytes, with the content check's faults (none when sound).</summary>
    public static (byte[] First, byte[] Second, IReadOnlyList<string> Faults) PaintLevel(LevelPlan plan)
    {
        using var first = PictureRenderer.Render(plan, 1);
        using var second = PictureRenderer.Render(plan, 2);
        var faults = ContentCheck.Compare(plan.Level, plan.Spot, first.GetPixelSpan(), second.GetPixelSpan());
        return (Encode(first), Encode(second), faults);
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        return data.ToArray();
    }

    private static void ReplaceFolder(string staging, string target)
    {
        var old = target.TrimEnd(Path.DirectorySeparatorChar) + ".old";
        if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
        if (Directory.Exists(target)) Directory.Move(target, old);
        Directory.Move(staging, target);
        if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
    }
}
