using System.IO.Compression;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.LevelContent;

namespace Morlavi.Service.Daily;

/// <summary>
/// What the on-demand packs share with the stored ones: each plain pair scrambled with the game's
/// parameters, proved to restore to the painted bytes before anything is served, and written into
/// a zip whose bytes depend only on its entries.
/// </summary>
internal static class ScrambledPack
{
    private static readonly DateTimeOffset Stamp = new(2020, 5, 4, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The stored pictures of one pair and the codes that restore them.</summary>
    public static (byte[] First, byte[] Second, Code Code) Scramble(string name, byte[] first, byte[] second, int row)
    {
        var parameters = ScrambleParameters.Game;
        var fillers = new FillerTable();
        var code = new Code();
        var stored = new byte[2][];
        for (var no = 1; no <= 2; no++)
        {
            var plain = no == 1 ? first : second;
            OffsetCheck.Require(plain, $"{name}_{no}.jpg", parameters);
            var (bytes, segments) = PictureScrambler.Scramble(plain, name, row, parameters, fillers);
            RequireRestores(bytes, plain, $"{name}_{no}.jpg", segments, name, parameters);
            stored[no - 1] = bytes;
            if (no == 1) code.c1 = segments; else code.c2 = segments;
        }
        return (stored[0], stored[1], code);
    }

    public static byte[] Zip(IEnumerable<(string Name, byte[] Content)> entries)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                var entry = archive.CreateEntry(name, name.EndsWith(".jpg", StringComparison.Ordinal) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = Stamp;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the pack beside its place and moves it in without overwriting: whichever instance finishes first keeps its copy.</summary>
    public static void Place(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var aside = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".part");
        File.WriteAllBytes(aside, bytes);
        try
        {
            File.Move(aside, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Painted from the same seed, the other copy is byte for byte this one.
        }
        finally
        {
            if (File.Exists(aside)) File.Delete(aside);
        }
    }

    /// <summary>The stored picture shows nothing of its scene and the game's restore gives back the plain bytes.</summary>
    private static void RequireRestores(byte[] stored, byte[] plain, string file, string[] segments, string name, ScrambleParameters parameters)
    {
        if (stored.AsSpan().SequenceEqual(plain)) throw new InvalidOperationException($"{file}: the stored picture is its plain picture.");
        if (StoredPictureCheck.ShownAsStored(stored) is { } shown) throw new InvalidOperationException($"{file}: stored, it still shows {shown}.");
        var restored = (byte[])stored.Clone();
        PictureRestore.Restore(restored, name, segments, parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
        if (!restored.AsSpan().SequenceEqual(plain)) throw new InvalidOperationException($"{file}: the restored picture is not the painted one.");
    }
}
