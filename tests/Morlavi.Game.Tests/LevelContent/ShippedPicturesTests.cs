/*
 * Holds the committed level content together: stored pictures, built-in codes, data files, the
 * installed package and the debug copies must all agree. FindRoot locates the repository, Entries
 * unpacks a zip into memory, and Manifest supplies the expected SHA-256 digest of each plain
 * picture. The first test runs the real restore over the four packs, and the others compare copies
 * byte for byte or table for table. Changing a picture, a code or a data file therefore means
 * changing its counterparts too.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Tests.LevelContent;

/// <summary>The committed level content, read as the game reads it: stored pictures, built-in codes, packages.</summary>
public sealed class ShippedPicturesTests : TablesFixture
{
    private static readonly string Root = FindRoot();
    private static string Uploads => Path.Combine(Root, "content", "uploads", "morlavi");

    private static string FindRoot()
    {
        // The tests run from a build output folder, so the search climbs from there until a folder
        // holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found.");
    }

    /// <summary>
    /// Each line is a digest, two spaces and a file name. The name becomes the key, and a name
    /// listed twice throws.
    /// </summary>
    private static Dictionary<string, string> Manifest() => File.ReadAllLines(Path.Combine(Root, "content", "manifest", "plain-pictures.sha256"))
        .Select(l => l.Split("  ")).ToDictionary(p => p[1], p => p[0]);

    /// <summary>
    /// Entries are read lazily and the zip stays open until the enumeration ends. Each entry gets
    /// an array of its own, which the caller may change or keep.
    /// </summary>
    private static IEnumerable<(string Name, byte[] Bytes)> Entries(string zipPath)
    {
        using var zip = ZipFile.OpenRead(zipPath);
        foreach (var entry in zip.Entries)
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            yield return (entry.FullName, copy.ToArray());
        }
    }

    [Fact]
    public void Every_stored_picture_restores_with_the_built_in_codes_to_its_plain_digest_and_is_not_it_before()
    {
        Codes.EnsureBuiltIn();
        var manifest = Manifest();
        var restored = 0;
        for (var g = 0; g < 4; g++)
        {
            foreach (var (name, bytes) in Entries(Path.Combine(Uploads, "resources", $"level_{g}.zip")))
            {
                // A name such as level_50_2.jpg splits into level 50 and picture 2.
                var parts = Path.GetFileNameWithoutExtension(name).Split('_');
                var level = int.Parse(parts[1]);
                var no = int.Parse(parts[2]);
                // Packs hold a hundred levels each, counted from 1: level 100 belongs to pack 0
                // and level 101 to pack 1.
                Assert.Equal((level - 1) / 100, g);
                // Must come before Restore, which changes the bytes in place. It catches a plain
                // picture committed by mistake.
                Assert.NotEqual(manifest[name], Digest(bytes));

                // Code rows count from 0, so level 1 uses row 0.
                PictureRestore.Restore(bytes, "level_" + level, no, level - 1);

                Assert.Equal(manifest[name], Digest(bytes));
                restored++;
            }
        }
        // An unlisted picture already fails at the lookup by name, and this count catches a listed
        // picture that no pack holds.
        Assert.Equal(manifest.Count, restored);
    }

    [Fact]
    public void The_installed_package_carries_both_data_files_and_the_first_levels_as_the_packs_do()
    {
        var package = Entries(Path.Combine(Root, "assets", "levels.zip")).ToDictionary(e => e.Name, e => e.Bytes);
        var pack = Entries(Path.Combine(Uploads, "resources", "level_0.zip")).ToDictionary(e => e.Name, e => e.Bytes);

        Assert.Equal(File.ReadAllBytes(Path.Combine(Uploads, "data", "code1.json")), package["data/.code1"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Uploads, "data", "code2.json")), package["data/.code2"]);
        var pictures = package.Keys.Where(k => k.StartsWith("Levels/", StringComparison.Ordinal)).ToList();
        Assert.Equal(100, pictures.Count);
        // Cutting off the folder turns "Levels/level_50_2.jpg" into "level_50_2.jpg", its name in
        // the pack.
        Assert.All(pictures, p => Assert.Equal(pack[p["Levels/".Length..]], package[p]));
        Assert.Contains("Levels/level_50_2.jpg", pictures);
    }

    [Fact]
    public void The_data_files_load_into_tables_equal_to_the_built_in_ones_and_the_debug_copies_match()
    {
        var folder = Path.Combine(Uploads, "data");
        // The copies take the dotted names because LoadCodes tells spots from codes by the file
        // name.
        File.Copy(Path.Combine(folder, "code1.json"), Path.Combine(DataFolder, ".code1"));
        File.Copy(Path.Combine(folder, "code2.json"), Path.Combine(DataFolder, ".code2"));

        Communicator.LoadCodes(".code1", DataFolder);
        Communicator.LoadCodes(".code2", DataFolder);
        // Copied before the reset, since the static tables are about to be emptied and filled
        // again. Without the reset the built-in fill would leave the loaded tables alone, and they
        // would be compared with themselves.
        var fromFile = (Gameplay.Spots.spots.ToArray(), (string?[,])Codes.code1.Clone(), (string?[,])Codes.code2.Clone());
        Gameplay.Spots.ResetState();
        Codes.ResetState();
        Gameplay.Spots.EnsureBuiltIn();
        Codes.EnsureBuiltIn();

        Assert.Equal(JsonHelper.ToJson(Gameplay.Spots.spots.ToArray()), JsonHelper.ToJson(fromFile.Item1));
        Assert.Equal(Codes.code1, fromFile.Item2);
        Assert.Equal(Codes.code2, fromFile.Item3);
        // The debug folder mirrors the rest by relative path. A file without its copy there fails
        // when it is read.
        foreach (var file in Directory.GetFiles(Uploads, "*", SearchOption.AllDirectories).Where(f => !f.Contains("/debug/")))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(Uploads, "debug", Path.GetRelativePath(Uploads, file))));
    }

    /// <summary>
    /// Lowercase hex, because digests are compared with the manifest as text.
    /// </summary>
    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
