/*
 * Points the game at a HostileService that gives one chosen kind of bad answer, then asks for a
 * data file or for the pack of level 77. Data files go through RefreshWithPanels and packs through
 * Download. In each case the DownloadFailed panel must show; a stored data file must stay as it
 * was, and a refused pack must leave no picture behind. The sizes are worked out from
 * ContentLimits, so the tests follow those limits when they change.
 */
using System.IO.Compression;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Tests.Downloads;
using Morlavi.Game.Tests.Support;
using Behaviour = Morlavi.Game.Tests.Support.HostileService.Behaviour;

namespace Morlavi.Game.Tests.CrashSafety;

/// <summary>
/// A service that answers with what the game must not take: oversized, endless or inflating bodies,
/// archives that unpack past any real content, data files that point outside the data folder. The
/// game refuses them before they fill memory or disk, keeps what it had, and says the download failed.
/// </summary>
public class HostileServiceTests(ServiceFixture service) : DownloadTestBase(service), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Both theories below use these cases; each passes its own inflated size, a multiple of the
    /// limit for the kind of file it asks for.
    /// </summary>
    public static TheoryData<Behaviour> OversizedAnswers => [Behaviour.InflatingBody, Behaviour.EndlessBody, Behaviour.HugeAnnouncedLength];

    [Theory]
    [MemberData(nameof(OversizedAnswers))]
    public async Task An_oversized_data_file_is_refused_the_stored_one_kept_and_the_download_failed_panel_shown(Behaviour behaviour)
    {
        await using var hostile = await HostileService.StartAsync(behaviour, inflatedBytes: 4 * ContentLimits.DataFileBytes);
        UseApi(hostile.BaseAddress);
        var stored = File.ReadAllBytes(StoredFile("data/.code2"));

        var refreshed = RefreshWithPanels(Communicator.CodesDataFile);

        Assert.False(refreshed);
        Assert.Equal(stored, File.ReadAllBytes(StoredFile("data/.code2")));
        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
        Assert.True(Host.LogLines.Contains("bytes accepted"));
    }

    [Theory]
    [MemberData(nameof(OversizedAnswers))]
    public async Task An_oversized_pack_is_refused_before_it_fills_the_disk_and_the_download_failed_panel_shown(Behaviour behaviour)
    {
        await using var hostile = await HostileService.StartAsync(behaviour, inflatedBytes: 2 * ContentLimits.ArchiveBytes);
        UseApi(hostile.BaseAddress);

        Download(77);

        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
        // The trailing * also matches level_0.zip.part, the name a download has while it is being
        // written.
        Assert.Empty(Directory.GetFiles(DataFolder, "level_0.zip*"));
        Assert.False(File.Exists(PicturePath(77, 1)));
        Assert.True(Host.LogLines.Contains("bytes accepted"));
    }

    [Fact]
    public async Task A_small_pack_holding_a_picture_that_unpacks_past_the_entry_limit_stores_nothing()
    {
        var image = Spots.spots[76].image;
        // The entry has the name of a real picture of level 77 and is one byte over the limit, so
        // its size is the reason for the refusal.
        await using var hostile = await HostileService.StartAsync(Behaviour.Fixed, PackWith(image + "_1.jpg", ContentLimits.EntryBytes + 1));
        UseApi(hostile.BaseAddress);

        Download(77);

        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
        Assert.False(File.Exists(PicturePath(77, 1)));
        // Unpacking writes to a Levels.incoming- folder first, so a refusal part way must remove
        // that folder too.
        Assert.Empty(Directory.GetDirectories(DataFolder, "Levels.incoming-*"));
        Assert.True(Host.LogLines.Contains("the most accepted"));
    }

    [Fact]
    public async Task A_served_spot_file_whose_picture_names_hold_path_pieces_is_refused_and_the_stored_one_kept()
    {
        var served = File.ReadAllText(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/data/code1.json"))
            .Replace("\"image\":\"level_3\"", "\"image\":\"../../../etc/level_3\"", StringComparison.Ordinal);
        // Replace changes nothing if the text is not found; this check stops the test from serving
        // an unaltered file.
        Assert.Contains("../", served);
        await using var hostile = await HostileService.StartAsync(Behaviour.Fixed, System.Text.Encoding.UTF8.GetBytes(served));
        UseApi(hostile.BaseAddress);
        var stored = File.ReadAllText(StoredFile("data/.code1"));

        var refreshed = RefreshWithPanels(Communicator.SpotDataFile);

        Assert.False(refreshed);
        Assert.Equal(stored, File.ReadAllText(StoredFile("data/.code1")));
        // The table in memory must be kept as well as the file; index 2 is level 3.
        Assert.Equal("level_3", Spots.spots[2].image);
        Assert.Equal([DownloadPanelNames.DownloadFailed], ShownPanels());
    }

    /// <summary>A forced refresh with this scene's panels, as a level start asks for one.</summary>
    private bool RefreshWithPanels(string file)
    {
        // The panels must be set before CheckFiles runs, as it shows one of them on failure.
        Checker.showPanel = true;
        Checker.panelNoInternet = Downloader.panelNoInternet;
        Checker.panelDownloadFailed = Downloader.panelDownloadFailed;
        bool? reported = null;
        Run(Checker.CheckFiles(file, ok => reported = ok, forceUpdate: true));
        // If the callback never came, Value throws, so a missing report fails the test and is not
        // taken for false.
        return reported!.Value;
    }

    /// <summary>A zip of a few kilobytes whose one entry, all zeros, unpacks to <paramref name="size"/> bytes.</summary>
    private static byte[] PackWith(string entryName, long size)
    {
        using var output = new MemoryStream();
        // Disposing the archive writes its directory of entries, so it must happen before ToArray;
        // leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        using (var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal).Open())
        {
            var zeros = new byte[1 << 20];
            // Writes blocks of 1 MiB and cuts the last one to fit: a size of 1048577 gives one
            // write of 1048576 bytes and one of 1.
            for (long written = 0; written < size; written += zeros.Length)
                entry.Write(zeros, 0, (int)Math.Min(zeros.Length, size - written));
        }
        return output.ToArray();
    }
}
