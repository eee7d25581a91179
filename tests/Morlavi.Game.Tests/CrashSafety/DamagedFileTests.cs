/*
 * Damages a data file or a level picture in the data folder, then checks that the game finds the
 * damage, replaces the file and opens the level. Data files are tested through RestartChecker,
 * which clears the loaded state so that the start-up check must read from disk again. Pictures are
 * tested through Download, with LevelPictures.Faults as the judge before and after. UseApi with a
 * closed port stands for a lost connection: data files then come from the installed package, while
 * a damaged pack picture ends in the no-internet panel.
 */
using System.IO.Compression;
using System.Text;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Tests.Downloads;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.CrashSafety;

/// <summary>Stored files damaged between two runs: the next run repairs them and the player gets to play.</summary>
public class DamagedFileTests(ServiceFixture service) : DownloadTestBase(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Damaged turns each value into an edit of the file's text. PathPieceInPictureName is its
    /// default arm, so a new value needs an arm of its own or it gets that edit.
    /// </summary>
    public enum Damage { Truncated, Empty, WrongSegmentLength, PathPieceInPictureName, NotJson }

    /// <summary>A table of damaged data files, each with and without a connection to the service.</summary>
    public static TheoryData<string, Damage, bool> DamagedDataFiles => new()
    {
        { Communicator.SpotDataFile, Damage.Truncated, true },
        { Communicator.SpotDataFile, Damage.Truncated, false },
        { Communicator.SpotDataFile, Damage.PathPieceInPictureName, true },
        { Communicator.SpotDataFile, Damage.NotJson, false },
        { Communicator.CodesDataFile, Damage.Truncated, true },
        { Communicator.CodesDataFile, Damage.WrongSegmentLength, true },
        { Communicator.CodesDataFile, Damage.WrongSegmentLength, false },
        { Communicator.CodesDataFile, Damage.Empty, false },
    };

    [Theory]
    [MemberData(nameof(DamagedDataFiles))]
    public void A_stored_data_file_that_does_not_load_is_fetched_again_or_taken_from_the_package_and_the_level_plays(string file, Damage damage, bool connected)
    {
        var stored = StoredFile("data/" + file);
        File.WriteAllText(stored, Damaged(File.ReadAllText(stored), damage));
        // The address must change before RestartChecker, which runs the whole check before it
        // returns.
        if (!connected) UseApi(RawHttpServer.ClosedPortAddress());

        var checker = RestartChecker();

        Assert.True(Communicator.isFilesChecked, string.Join("\n", Host.LogLines.Lines.Select(l => l.Message)));
        // The expected text shows which source was used. The service names the file without the
        // leading dot, so ".code1" is compared with code1.json.
        var expected = connected
            ? File.ReadAllText(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/data", file.TrimStart('.') + ".json"))
            : PackageEntryText("data/" + file);
        Assert.Equal(expected, File.ReadAllText(stored));
        Assert.NotNull(checker);
        Download(3);
        Assert.True(GameOpens(), string.Join(", ", ShownPanels()));
    }

    public enum PictureDamage { ZeroBytes, Truncated, Garbage }

    /// <summary>Damaged pictures of a level that ships with the game (3) and of one from a pack (77).</summary>
    public static TheoryData<PictureDamage, int> DamagedPictures => new()
    {
        { PictureDamage.ZeroBytes, 3 },
        { PictureDamage.Truncated, 3 },
        { PictureDamage.Garbage, 3 },
        { PictureDamage.ZeroBytes, 77 },
        { PictureDamage.Truncated, 77 },
    };

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_stored_picture_that_does_not_show_is_fetched_again_and_the_level_opens(PictureDamage damage, int level)
    {
        // Level 77 is not in the installed package, so its pack must be in place before there is a
        // picture to damage.
        if (level > 50) DownloadPackFor(level);
        var picture = PicturePath(level, 2);
        DamagePicture(picture, damage);
        // Proves that the damage is noticed; without this the test could pass with nothing
        // repaired. Levels count from 1 and the spots list from 0.
        Assert.NotEmpty(LevelPictures.Faults(Spots.spots[level - 1].image, level));

        Download(level);

        Assert.True(GameOpens(), string.Join(", ", ShownPanels()));
        Assert.Empty(LevelPictures.Faults(Spots.spots[level - 1].image, level));
    }

    [Fact]
    public void Without_a_connection_a_damaged_pack_picture_says_so_and_the_panel_leads_back()
    {
        DownloadPackFor(77);
        DamagePicture(PicturePath(77, 1), PictureDamage.Truncated);
        UseApi(RawHttpServer.ClosedPortAddress());

        Download(77);

        Assert.Equal([DownloadPanelNames.NoInternet], ShownPanels());
        Downloader.PanelCloseInternet(Downloader.panelNoInternet!);
        Assert.Empty(ShownPanels());
        Assert.False(GameOpens(1));
    }

    [Fact]
    public void A_pack_that_cannot_be_written_to_disk_shows_the_download_failed_panel_not_no_connection()
    {
        // Where the download would be written stands a folder: the write fails as on a full disk.
        Directory.CreateDirectory(StoredFile(LevelPacks.PackName(77) + ".part"));

        Download(77);

        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
        // The failure is logged as one of the local file, which is why the panel does not blame
        // the connection.
        Assert.True(Host.LogLines.Contains("LocalFile"));
        Assert.False(File.Exists(PicturePath(77, 1)));
    }

    /// <summary>The level's pack as an earlier run downloaded and unpacked it.</summary>
    private void DownloadPackFor(int level)
    {
        var pack = LevelPacks.PackName(level);
        var archive = StoredFile(pack);
        // The pack is copied straight from the service's content folder, so this set-up makes no
        // request, and it is unpacked by the game's own LevelArchive.
        File.Copy(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/resources", pack), archive);
        Assert.True(LevelArchive.ExtractAndDelete(archive, Communicator.LevelPictureFolder, Runtime.Log));
    }

    /// <summary>
    /// ZeroBytes means an empty file, not one filled with zeros. Truncated keeps the first two
    /// thirds, so 30000 bytes become 20000 and the start of the picture stays intact. Garbage keeps
    /// the length but replaces the content with a fixed pattern: index 0 gives 0, index 1 gives
    /// 7919 % 251 = 138.
    /// </summary>
    private void DamagePicture(string picture, PictureDamage damage)
    {
        var bytes = File.ReadAllBytes(picture);
        File.WriteAllBytes(picture, damage switch
        {
            PictureDamage.ZeroBytes => [],
            PictureDamage.Truncated => bytes[..(bytes.Length * 2 / 3)],
            _ => Enumerable.Range(0, bytes.Length).Select(i => (byte)(i * 7919 % 251)).ToArray(),
        });
    }

    /// <summary>A new start of the data check with nothing loaded, as after a restart.</summary>
    private LoadJSON RestartChecker()
    {
        // The flags and the spot list are static and outlive the scene object, so destroying the
        // checker is not enough. If isFilesChecked stayed true, a caller's assertion on it would
        // prove nothing about the new check.
        Runtime.World.Destroy(Checker.SceneObject);
        Host.Step();
        Communicator.isFilesChecked = false;
        Communicator.isFilesCheckedDone = false;
        Spots.spots.Clear();
        var checker = LoadJSON.Ensure(Runtime.World);
        Assert.True(StepUntil(() => checker.StartupCheck is { IsDone: true }), "the start-up check did not end");
        return checker;
    }

    /// <summary>
    /// The marker for WrongSegmentLength is 7 characters long, so index + 7 is the first character
    /// of the first segment: "abcd" becomes "bcd". The text must hold the marker, since IndexOf
    /// otherwise gives -1 and the character at 6 is removed instead.
    /// </summary>
    private static string Damaged(string json, Damage damage) => damage switch
    {
        Damage.Truncated => json[..(json.Length / 2)],
        Damage.Empty => "",
        Damage.NotJson => "<html>not found</html>",
        // One restore segment a character short.
        Damage.WrongSegmentLength => json.Remove(json.IndexOf("\"c1\":[\"", StringComparison.Ordinal) + 7, 1),
        _ => json.Replace("\"image\":\"level_", "\"image\":\"../../level_", StringComparison.Ordinal),
    };

    private static string PackageEntryText(string entry)
    {
        using var zip = ZipFile.OpenRead(Path.Combine(RepositoryAssets, "levels.zip"));
        using var reader = new StreamReader(zip.GetEntry(entry)!.Open(), Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
