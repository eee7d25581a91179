using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// A throw-away content folder and data folder. The spot data names 150 levels "lvNNN"; pack 0 holds
/// levels 1-100, pack 1 levels 101-149 (level 150 has a record but no pictures); the codes of every
/// level restore <see cref="TestPicture.Level"/>, so its stored form may be published for any level. A debug tree mirrors it.
/// A secret file sits in the content folder outside uploads/, and another beside the content folder.
/// </summary>
public sealed class TestContent : IDisposable
{
    public const int SpotRecords = 150;
    public const string Secret = "secret-outside-uploads";

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("morlavi-service-tests-");

    public TestContent()
    {
        File.WriteAllText(Path.Combine(root.FullName, "secret.txt"), Secret);
        Directory.CreateDirectory(ContentRoot);
        File.WriteAllText(Path.Combine(ContentRoot, "secret.txt"), Secret);
        foreach (var tree in new[] { Uploads, DebugUploads })
        {
            WriteData(tree, "code1.json", SpotData(SpotRecords));
            WriteData(tree, "code2.json", CodesData(SpotRecords));
            WritePack(tree, 0, Enumerable.Range(1, 100));
            WritePack(tree, 1, Enumerable.Range(101, 49));
        }
        File.WriteAllText(Path.Combine(Uploads, ".hidden"), Secret);
    }

    public string Root => root.FullName;

    public string ContentRoot => Path.Combine(Root, "content");

    public string DataFolder => Path.Combine(Root, "data");

    public string Uploads => Path.Combine(ContentRoot, "uploads", "morlavi");

    public string DebugUploads => Path.Combine(Uploads, "debug");

    public static string Image(int level) => $"lv{level:000}";

    public static byte[] OriginalPicture(int level, int picture) => Encoding.ASCII.GetBytes($"stored picture {Image(level)}_{picture} v1");

    public string PackPath(string tree, int pack) => Path.Combine(tree, "resources", $"level_{pack}.zip");

    /// <summary>Writes a file in a scratch folder, for the operator commands to publish.</summary>
    public string Scratch(string name, byte[] bytes)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Root, "scratch"));
        var path = Path.Combine(folder.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static byte[] SpotData(int records, string imagePrefix = "lv") => JsonSerializer.SerializeToUtf8Bytes(new
    {
        Items = Enumerable.Range(1, records).Select(level => new
        {
            image = $"{imagePrefix}{level:000}",
            x = new[] { 1.0, 2, 3, 4, 5 }, y = new[] { 1.0, 2, 3, 4, 5 },
            lx = new[] { 0.4, 0.4, 0.4, 0.4, 0.4 }, ly = new[] { 0.4, 0.4, 0.4, 0.4, 0.4 },
            rz = new[] { 0.0, 0, 0, 0, 0 },
        }),
    });

    /// <summary>Codes with which every level's pictures restore to <see cref="TestPicture.Level"/>.</summary>
    public static byte[] CodesData(int records) => CodesData(records, TestPicture.Level.Segments);

    /// <summary>Codes that restore no picture, every segment one letter repeated.</summary>
    public static byte[] CodesData(int records, char fill) => CodesData(records, [.. Enumerable.Repeat(new string(fill, 120), 3)]);

    public static byte[] CodesData(int records, string[] segments) => JsonSerializer.SerializeToUtf8Bytes(new
    {
        Items = Enumerable.Range(1, records).Select(_ => new { c1 = segments, c2 = segments }),
    });

    public static Dictionary<string, byte[]> ReadZip(byte[] zip)
    {
        using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        return archive.Entries.ToDictionary(entry => entry.FullName, entry =>
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        });
    }

    public void Dispose()
    {
        try { root.Delete(recursive: true); }
        catch (IOException) { /* a file still open on a slow shutdown; the temp folder is cleaned later */ }
    }

    private static void WriteData(string tree, string name, byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(tree, "data"));
        File.WriteAllBytes(Path.Combine(tree, "data", name), bytes);
    }

    private void WritePack(string tree, int pack, IEnumerable<int> levels)
    {
        var path = PackPath(tree, pack);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var level in levels)
        {
            for (var picture = 1; picture <= 2; picture++)
            {
                using var entry = archive.CreateEntry($"{Image(level)}_{picture}.jpg").Open();
                entry.Write(OriginalPicture(level, picture));
            }
        }
    }
}
