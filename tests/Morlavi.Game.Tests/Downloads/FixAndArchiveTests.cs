/*
 * Checks what a press on a level does with pending fixes and with archives that are damaged or
 * name paths outside their folder. The base class has already done a first start, so levels 1-50
 * and the data files are on disk before each test. A test then stores the pending fixes, points
 * the game at a stub with UseApi, and runs the download. Afterwards it compares the requested
 * paths, the stored files and settings, the panel showing and whether the game opens.
 */
using Morlavi.Game.LevelContent;
using Morlavi.Game.Tests.Support;
using System.IO.Compression;
using Morlavi.Game.Menus;

namespace Morlavi.Game.Tests.Downloads;

/// <summary>
/// xUnit makes a new instance for each test, so the first start in the base constructor runs every
/// time, while the service fixture is shared by the class.
/// </summary>
public class FixAndArchiveTests(ServiceFixture service) : DownloadTestBase(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The date that waits beside the fixes. It may replace the stored resource date only when the
    /// fixes are cleared, so finding it there shows that the fixes were completed.
    /// </summary>
    private const string Next = "06/01/2021 10:00:00";

    /// <summary>
    /// Stores fixes as the game keeps them: level numbers joined by underscores, a flag of 0 or 1
    /// for each kind of data to fetch, and the date to move on to.
    /// </summary>
    private void PendingFixes(string levels, int isImage, int isSpot = 0, int isCode = 0)
    {
        var settings = Runtime.Settings;
        // The Menus prefix is needed, because inside this class the plain name PendingFixes means
        // this method and not the type.
        settings.SetString(Menus.PendingFixes.LevelUpdatesKey, levels);
        settings.SetInt(Menus.PendingFixes.LevelIsImageKey, isImage);
        settings.SetInt(Menus.PendingFixes.LevelIsSpotKey, isSpot);
        settings.SetInt(Menus.PendingFixes.LevelIsCodeKey, isCode);
        settings.SetString(Menus.PendingFixes.NextResourceDateKey, Next);
    }

    private string Stored(string key) => Runtime.Settings.GetString(key);

    [Fact]
    public void Fixes_with_pictures_for_12_and_40_are_fetched_for_level_12_then_cleared_and_the_date_advanced()
    {
        PendingFixes("12_40", isImage: 1);
        // One picture of each pending level is taken away. Pressing level 12 must bring back that
        // of level 40 too, since the fixes are fetched as one batch.
        File.Delete(PicturePath(12, 1));
        File.Delete(PicturePath(40, 2));

        Download(12);

        Assert.True(File.Exists(PicturePath(12, 1)) && File.Exists(PicturePath(40, 2)));
        Assert.False(File.Exists(StoredFile(DownloadLevels.FixArchiveName)));
        Assert.Equal("", Stored(Menus.PendingFixes.LevelUpdatesKey));
        Assert.Equal(Next, Stored(Menus.PendingFixes.ResourceDateKey));
        Assert.True(GameOpens());
    }

    [Theory]
    [InlineData(4)]   // a digit of 40 is not level 4
    [InlineData(1)]   // nor of 12
    public void A_level_that_only_shares_digits_with_a_pending_level_leaves_the_fixes_pending(int level)
    {
        using var stub = new RawHttpServer(_ => RawHttpServer.Reply.Text(500, "no"));
        UseApi(stub.BaseAddress);
        // Both 4 and 1 occur as characters in "12_40", so a plain text search would match them;
        // the levels have to be compared as whole numbers.
        PendingFixes("12_40", isImage: 1);

        Download(level);

        // The stub notes every request, so an empty list proves that the fixes were not even
        // tried.
        Assert.Empty(stub.Paths);
        Assert.Equal("12_40", Stored(Menus.PendingFixes.LevelUpdatesKey));
        Assert.True(GameOpens());
    }

    [Fact]
    public void Fixes_without_anything_to_fetch_are_cleared_and_the_date_advanced()
    {
        using var stub = new RawHttpServer(_ => RawHttpServer.Reply.Text(500, "no"));
        UseApi(stub.BaseAddress);
        // All three flags are 0, so there is nothing to ask the service for, yet the entry must
        // not stay pending for ever.
        PendingFixes("12_40", isImage: 0);

        Download(12);

        Assert.Empty(stub.Paths);
        Assert.Equal("", Stored(Menus.PendingFixes.LevelUpdatesKey));
        Assert.Equal(Next, Stored(Menus.PendingFixes.ResourceDateKey));
        Assert.True(GameOpens());
    }

    [Fact]
    public void A_fix_archive_that_fails_keeps_the_fixes_and_the_date_so_they_are_asked_for_again()
    {
        using var stub = new RawHttpServer(_ => RawHttpServer.Reply.Text(500, "no"));
        UseApi(stub.BaseAddress);
        PendingFixes("12_40", isImage: 1, isSpot: 1);
        // An older date than Next, so that a date advanced by mistake would be noticed.
        Runtime.Settings.SetString(Menus.PendingFixes.ResourceDateKey, "05/04/2020 00:00:00");

        // Level 40 stands second in the list, so a match at any place in it sets off the fetch.
        Download(40);

        Assert.Equal(["/update/getUpdate/12_40"], stub.Paths); // no data refresh after the failed archive
        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
        Assert.Equal("12_40", Stored(Menus.PendingFixes.LevelUpdatesKey));
        Assert.Equal("05/04/2020 00:00:00", Stored(Menus.PendingFixes.ResourceDateKey));
        Assert.False(GameOpens(seconds: 1.5));
    }

    [Fact]
    public void Fixes_with_data_refreshes_fetch_both_files_after_the_pictures()
    {
        // The archive holds a real picture of level 12, so it unpacks and the run goes on to the
        // data files.
        var archive = Zip(("level_12_1.jpg", File.ReadAllBytes(PicturePath(12, 1))));
        var uploads = Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/");
        // Update requests get the archive. Other paths lose their prefix and are read from the
        // content folder: "/uploads/morlavi/data/code1.json" becomes "data/code1.json" under
        // uploads.
        using var stub = new RawHttpServer(path => path.StartsWith("/update/", StringComparison.Ordinal)
            ? new RawHttpServer.Reply(200, archive)
            : new RawHttpServer.Reply(200, File.ReadAllBytes(uploads + path["/uploads/morlavi/".Length..])));
        UseApi(stub.BaseAddress);
        PendingFixes("12_40", isImage: 1, isSpot: 1, isCode: 1);

        Download(12);

        // The list is compared in order: the archive first, then the spot file, then the code
        // file.
        Assert.Equal(["/update/getUpdate/12_40", "/uploads/morlavi/data/code1.json", "/uploads/morlavi/data/code2.json"], stub.Paths);
        Assert.Equal("", Stored(Menus.PendingFixes.LevelUpdatesKey));
        Assert.True(GameOpens());
    }

    [Fact]
    public void A_damaged_pack_shows_the_download_failed_panel_and_leaves_the_stored_pictures_as_they_were()
    {
        // The pack also carries a replacement for a picture of level 1 that is already stored. If
        // entries were written straight into the folder before the pack proved whole, that picture
        // would change.
        var good = Zip(("level_51_1.jpg", "new"u8.ToArray()), ("level_1_1.jpg", "replaced"u8.ToArray()));
        // A ZIP file ends with a record of at least 22 bytes that tells where the directory is, so
        // cutting 30 takes that record and part of the directory, while the entries' own data
        // stays.
        var damaged = good[..(good.Length - 30)]; // the central directory is cut off
        using var stub = new RawHttpServer(_ => new RawHttpServer.Reply(200, damaged));
        UseApi(stub.BaseAddress);
        var before = File.ReadAllBytes(PicturePath(1, 1));

        Download(51);

        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
        Assert.Equal(before, File.ReadAllBytes(PicturePath(1, 1)));
        Assert.False(File.Exists(PicturePath(51, 1)));
        Assert.False(File.Exists(StoredFile("level_0.zip")));
        Assert.DoesNotContain(Directory.GetDirectories(DataFolder), d => d.Contains("incoming", StringComparison.Ordinal)); // no staging left behind
        Assert.False(GameOpens(seconds: 1.5));
    }

    [Fact]
    public void A_pack_entry_that_would_leave_the_picture_folder_is_refused_while_the_rest_unpacks()
    {
        var pack = File.ReadAllBytes(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/resources/level_0.zip"));
        // Two extra entries climb out of the picture folder: one would create a new file, the
        // other would overwrite the stored spot table. The rest is the real pack, so level 51 can
        // still be played.
        var withSlip = AddEntries(pack, ("../escaped.txt", "outside"u8.ToArray()), ("../data/.code1", "{}"u8.ToArray()));
        using var stub = new RawHttpServer(_ => new RawHttpServer.Reply(200, withSlip));
        UseApi(stub.BaseAddress);
        var spots = File.ReadAllText(StoredFile("data/.code1"));

        Download(51);

        Assert.False(File.Exists(StoredFile("escaped.txt")));
        Assert.Equal(spots, File.ReadAllText(StoredFile("data/.code1")));
        Assert.True(Host.LogLines.Contains("Refused archive entry"));
        Assert.True(File.Exists(PicturePath(51, 1)));
        Assert.True(GameOpens());
    }

    /// <summary>Each case is a service that fails the pending fix of level 3 in one way: which fix is pending, and what it answers.</summary>
    public static TheoryData<string, int, int, Func<RawHttpServer.Reply>> FailingFixes => new()
    {
        { "fix archive: a server error", 1, 0, () => RawHttpServer.Reply.Text(500, "oops") },
        { "fix archive: an HTML page", 1, 0, () => RawHttpServer.Reply.Text(200, "<html><body>Welcome</body></html>", "text/html") },
        { "fix archive: silence", 1, 0, () => RawHttpServer.Reply.Silence },
        { "spot data: a server error", 0, 1, () => RawHttpServer.Reply.Text(500, "oops") },
        { "spot data: an HTML page", 0, 1, () => RawHttpServer.Reply.Text(200, "<!doctype html><title>Portal</title>", "text/html") },
        { "spot data: pictures named outside its folder", 0, 1, () => RawHttpServer.Reply.Text(200, SpotDataNamingOutside(), "application/json") },
        { "spot data: silence", 0, 1, () => RawHttpServer.Reply.Silence },
    };

    [Theory]
    [MemberData(nameof(FailingFixes))]
    public void A_pending_fix_that_fails_ends_within_five_seconds_on_a_panel_that_leads_on(string what, int isImage, int isSpot, Func<RawHttpServer.Reply> answer)
    {
        using var stub = new RawHttpServer(_ => answer());
        UseApi(stub.BaseAddress);
        PendingFixes("3", isImage, isSpot);
        // Taken before the run, so that a bad answer written over the spot table shows up as a
        // difference.
        var spotsBefore = File.ReadAllBytes(Communicator.DataFolder + Communicator.SpotDataFile);

        // Started by hand and not through Download, because the time limit is what is tested: the
        // routine has PendingFixSeconds of game time plus half a second to end, even when the
        // service stays silent.
        var routine = Downloader.StartRoutine(Downloader.DownloadFile(3));
        var ended = StepUntil(() => routine.IsDone, gameSeconds: DownloadLevels.PendingFixSeconds + 0.5);

        Assert.True(ended, $"{what}: still preparing after {DownloadLevels.PendingFixSeconds} s, showing [{string.Join(", ", ShownPanels())}]");
        // Exactly one panel may show; a loading panel left open beside the failure panel would
        // fail here.
        var panel = Assert.Single(ShownPanels());
        Assert.True(panel is DownloadPanelNames.NoInternet or DownloadPanelNames.DownloadFailed, $"{what}: {panel}");
        // Nothing it sent was taken, and the fix stays pending, to be asked for at the next press.
        Assert.Equal(spotsBefore, File.ReadAllBytes(Communicator.DataFolder + Communicator.SpotDataFile));
        Assert.False(File.Exists(Path.Combine(DataFolder, "..", "escaped.jpg")));
        Assert.Equal("3", Stored(Menus.PendingFixes.LevelUpdatesKey));
    }

    [Fact]
    public void A_fix_archive_naming_paths_outside_its_folder_writes_nothing_there_and_the_level_plays_with_its_stored_pictures()
    {
        var before = File.ReadAllBytes(PicturePath(3, 1));
        // One entry climbs up with "..", the other is an absolute path, as the two need not be
        // caught by the same check.
        using var stub = new RawHttpServer(_ => new RawHttpServer.Reply(200, Zip(("../../../escaped.jpg", "x"u8.ToArray()), ("/tmp/escaped.jpg", "x"u8.ToArray()))));
        UseApi(stub.BaseAddress);
        PendingFixes("3", isImage: 1);

        var routine = Downloader.StartRoutine(Downloader.DownloadFile(3));

        Assert.True(StepUntil(() => routine.IsDone, gameSeconds: DownloadLevels.PendingFixSeconds + 0.5));
        // Refused entries do not make the fix a failure: the archive itself could be read, so the
        // level opens with the pictures it has.
        Assert.True(GameOpens());
        Assert.Equal(before, File.ReadAllBytes(PicturePath(3, 1)));
        Assert.False(File.Exists(Path.Combine(DataFolder, "..", "escaped.jpg")));
        Assert.False(File.Exists("/tmp/escaped.jpg"));
    }

    /// <summary>
    /// Takes the real spot data and changes only the image of each record to a path that climbs out
    /// of the folder. The JSON stays well formed, so the names alone are the reason to refuse it.
    /// </summary>
    private static string SpotDataNamingOutside()
    {
        var spots = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/data/code1.json")))!;
        foreach (var record in spots["Items"]!.AsArray()) record!["image"] = "../../../../tmp/escaped";
        return spots.ToJsonString();
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries) => AddEntries(null, entries);

    /// <summary>
    /// Adds entries to a copy of an existing archive, or starts a new one when existing is null.
    /// Names go in exactly as given, "../" included, which the tests above need.
    /// </summary>
    private static byte[] AddEntries(byte[]? existing, params (string Name, byte[] Bytes)[] entries)
    {
        var memory = new MemoryStream();
        // The bytes are written into a growing stream; a MemoryStream built around the array could
        // not expand for the new entries.
        if (existing is not null) memory.Write(existing);
        // The archive must be disposed before ToArray, because the directory at its end is written
        // only then. Each entry's stream is closed before the next is created, as create mode
        // allows one open entry at a time.
        using (var zip = new ZipArchive(memory, existing is null ? ZipArchiveMode.Create : ZipArchiveMode.Update, leaveOpen: true))
            foreach (var (name, bytes) in entries)
                using (var stream = zip.CreateEntry(name).Open()) stream.Write(bytes);
        return memory.ToArray();
    }
}
