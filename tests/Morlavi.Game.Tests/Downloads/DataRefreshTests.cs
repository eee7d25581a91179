/*
 * Checks the two ways in which LoadJSON brings in the data files: the check at start-up and a
 * forced refresh of one file. Start-up tests call ClassWideStateAfterRestart, then
 * LoadJSON.Ensure, and step until StartupCheck is done. Refresh tests run CheckFiles with a
 * callback and compare the stored file, the loaded table and the reported result. The panel name
 * constants at the end are shared with other download tests.
 */
using Morlavi.Game.Tests.Support;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;

namespace Morlavi.Game.Tests.Downloads;

public class DataRefreshTests(ServiceFixture service) : DownloadTestBase(service), IClassFixture<ServiceFixture>
{
    [Fact]
    public void Both_files_present_at_start_loads_them_without_a_request_and_sets_both_flags()
    {
        // The stub notes the path of each request, so an empty Paths proves that the start asked
        // for nothing.
        using var stub = new RawHttpServer(_ => RawHttpServer.Reply.Text(500, "no"));
        UseApi(stub.BaseAddress);
        ClassWideStateAfterRestart();

        var checker = LoadJSON.Ensure(Runtime.World);
        Assert.True(StepUntil(() => checker.StartupCheck is { IsDone: true }));

        Assert.Empty(stub.Paths);
        Assert.True(Communicator.isFilesChecked && Communicator.isFilesCheckedDone);
        Assert.Equal(Spots.spots.Count, JsonHelper.FromJson<LevelSpot>(File.ReadAllText(StoredFile("data/.code1"))).Length);
    }

    [Fact]
    public void Codes_file_absent_without_a_connection_loads_the_spots_and_shows_no_panel()
    {
        File.Delete(StoredFile("data/.code2"));
        UseApi(RawHttpServer.ClosedPortAddress());
        ClassWideStateAfterRestart();

        var checker = LoadJSON.Ensure(Runtime.World);
        Assert.True(StepUntil(() => checker.StartupCheck is { IsDone: true }));

        // The two flags part here: isFilesCheckedDone says that the check has ended,
        // isFilesChecked that both files are loaded.
        Assert.False(Communicator.isFilesChecked);
        Assert.True(Communicator.isFilesCheckedDone);
        Assert.True(Spots.isAwake && Spots.spots.Count > 0);
        Assert.Empty(ShownPanels());
    }

    [Fact]
    public void A_forced_refresh_fetches_the_served_file_overwrites_the_stored_one_and_loads_it()
    {
        // The stored file and the table are cut to three levels first, so the full count at the
        // end can only come from the served file.
        File.WriteAllText(StoredFile("data/.code1"), JsonHelper.ToJson(Spots.spots.Take(3).ToArray()));
        Communicator.LoadCodes(Communicator.SpotDataFile);
        bool? reported = null;

        Run(Checker.CheckFiles(Communicator.SpotDataFile, ok => reported = ok, forceUpdate: true));

        var served = File.ReadAllText(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/data/code1.json"));
        Assert.True(reported);
        Assert.Equal(served, File.ReadAllText(StoredFile("data/.code1")));
        Assert.Equal(JsonHelper.FromJson<LevelSpot>(served).Length, Spots.spots.Count);
    }

    public enum Fault { ClosedPort, ServerError, NotADataFile, WrongRecordType, CutShort }

    /// <summary>
    /// An answer that never comes or breaks off counts as a lost connection. One that arrives whole
    /// but cannot be used, such as a status 500 or a web page, counts as a failed download.
    /// </summary>
    public static TheoryData<Fault, string> Faults => new()
    {
        { Fault.ClosedPort, DownloadPanelNames.NoInternet },
        { Fault.CutShort, DownloadPanelNames.NoInternet },
        { Fault.ServerError, DownloadPanelNames.DownloadFailed },
        { Fault.NotADataFile, DownloadPanelNames.DownloadFailed },
        { Fault.WrongRecordType, DownloadPanelNames.DownloadFailed },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_forced_refresh_that_fails_keeps_the_stored_file_and_table_reports_false_and_shows_its_panel(Fault fault, string panel)
    {
        var codes = File.ReadAllText(StoredFile("data/.code2"));
        // The body sent with status 500 has the form of a data file, so the status alone must lead
        // to the refusal. The last arm serves CutShort, which breaks off half way through the real
        // codes; for ClosedPort the stub runs but is not asked.
        using var stub = new RawHttpServer(_ => fault switch
        {
            Fault.ServerError => RawHttpServer.Reply.Text(500, "{\"Items\":[]}"),
            Fault.NotADataFile => RawHttpServer.Reply.Text(200, "<html>maintenance</html>"),
            // A spot data file where the codes should be: a wrapper, but of the other record type.
            Fault.WrongRecordType => RawHttpServer.Reply.Text(200, File.ReadAllText(StoredFile("data/.code1"))),
            _ => new RawHttpServer.Reply(200, System.Text.Encoding.UTF8.GetBytes(codes), CutAfter: codes.Length / 2),
        });
        UseApi(fault == Fault.ClosedPort ? RawHttpServer.ClosedPortAddress() : stub.BaseAddress);
        var row0 = Codes.code1[0, 0];
        Checker.showPanel = true;
        Checker.panelNoInternet = Downloader.panelNoInternet;
        Checker.panelDownloadFailed = Downloader.panelDownloadFailed;
        // A list, not a single value, so that the comparison with [false] also proves that the
        // callback came exactly once.
        var calls = new List<bool>();

        Run(Checker.CheckFiles(Communicator.CodesDataFile, calls.Add, forceUpdate: true));

        Assert.Equal([false], calls);
        Assert.Equal(codes, File.ReadAllText(StoredFile("data/.code2")));
        Assert.Equal(row0, Codes.code1[0, 0]);
        Assert.Equal([panel], ShownPanels());
        // A failed refresh must not leave a working folder beside the data files.
        Assert.Empty(Directory.GetDirectories(StoredFile("data")));
    }

    /// <summary>Starts the checker as a new process would, with the stored files of this test.</summary>
    private void ClassWideStateAfterRestart()
    {
        // This only clears the old state. The caller creates the new checker with LoadJSON.Ensure,
        // so stored files and the API address must be ready before that call.
        Runtime.World.Destroy(Checker.SceneObject);
        Host.Step();
        Communicator.isFilesChecked = false;
        Communicator.isFilesCheckedDone = false;
        Spots.spots.Clear();
    }
}

/// <summary>
/// Takes the names from the scene's own constants, so a renamed panel does not break the tests that
/// compare with ShownPanels.
/// </summary>
internal static class DownloadPanelNames
{
    public const string NoInternet = Scenes.Ui.DownloadPanels.NoInternetName;
    public const string DownloadFailed = Scenes.Ui.DownloadPanels.DownloadFailedName;
    public const string Downloading = Scenes.Ui.DownloadPanels.DownloadingName;
    public const string Loading = Scenes.Ui.DownloadPanels.LoadingName;
}
