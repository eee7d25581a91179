/*
 * Runs the first start of the game on an installed levels.zip and checks what it leaves in the
 * data folder. The package comes from Runtime.Device.AssetsFolder, so a test that needs a special
 * one must set that property before it calls Bootstrap. The outcome is read from the files on
 * disk, the static flags in Communicator and the captured log. Tests with a package of their own
 * build it in a temporary folder and delete it in a finally block, also when an assertion fails.
 */
using System.IO.Compression;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Content;

public class BootstrapTests : GameTestBase
{
    [Fact]
    public void A_first_start_unpacks_the_installed_package_loads_both_files_and_removes_the_copy()
    {
        Bootstrap();

        Assert.True(File.Exists(Path.Combine(DataFolder, "data", ".code1")));
        Assert.True(File.Exists(Path.Combine(DataFolder, "data", ".code2")));
        Assert.True(File.Exists(Path.Combine(DataFolder, "Levels", "level_50_2.jpg")));
        Assert.False(File.Exists(Path.Combine(DataFolder, "levels.zip")));
        Assert.True(Communicator.isFilesChecked && Communicator.isFilesCheckedDone);
        // The expected count is read from the package itself, so the test still holds when levels
        // are added to it.
        using var zip = ZipFile.OpenRead(Path.Combine(RepositoryAssets, "levels.zip"));
        var spotFile = zip.GetEntry("data/.code1")!;
        using var reader = new StreamReader(spotFile.Open());
        Assert.Equal(JsonHelper.FromJson<LevelSpot>(reader.ReadToEnd()).Length, Spots.spots.Count);
    }

    [Fact]
    public void An_entry_leaving_the_data_folder_is_refused_and_logged_while_the_rest_unpacks()
    {
        var assets = Directory.CreateTempSubdirectory("morlavi-assets-").FullName;
        // The name is unique to each run, so a file left by another run cannot make the check for
        // an escaped file fail.
        var outside = Path.Combine(Path.GetDirectoryName(DataFolder)!, "escaped-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            using (var zip = ZipFile.Open(Path.Combine(assets, "levels.zip"), ZipArchiveMode.Create))
            {
                // The real data entries go in as well, because isFilesChecked can only become true
                // if both data files load; no pictures are needed for that.
                using (var installed = ZipFile.OpenRead(Path.Combine(RepositoryAssets, "levels.zip")))
                    foreach (var entry in installed.Entries.Where(e => e.FullName.StartsWith("data/", StringComparison.Ordinal)))
                        using (var source = entry.Open()) using (var target = zip.CreateEntry(entry.FullName).Open()) source.CopyTo(target);
                // Joined to DataFolder, "../" plus the file name is exactly the path in outside,
                // which is where a careless unpacking would write.
                using (var evil = new StreamWriter(zip.CreateEntry("../" + Path.GetFileName(outside)).Open())) evil.Write("escaped");
            }
            Runtime.Device.AssetsFolder = assets;

            Bootstrap();

            Assert.False(File.Exists(outside));
            Assert.True(Host.LogLines.Contains("Refused archive entry"));
            Assert.True(File.Exists(Path.Combine(DataFolder, "data", ".code2")));
            Assert.True(Communicator.isFilesChecked);
        }
        finally
        {
            File.Delete(outside);
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_package_loads_nothing_keeps_the_flags_false_and_the_copy_in_place()
    {
        var assets = Directory.CreateTempSubdirectory("morlavi-assets-").FullName;
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(RepositoryAssets, "levels.zip"));
            // A zip keeps its directory of entries at the end, so the first half alone cannot be
            // opened as an archive.
            File.WriteAllBytes(Path.Combine(assets, "levels.zip"), bytes[..(bytes.Length / 2)]);
            Runtime.Device.AssetsFolder = assets;

            Bootstrap();

            Assert.False(Communicator.isFilesChecked || Communicator.isFilesCheckedDone);
            Assert.True(File.Exists(Path.Combine(DataFolder, "levels.zip")));
            Assert.True(Host.LogLines.Contains("is damaged"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
