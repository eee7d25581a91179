using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Downloads;

/// <summary>
/// The preparation of a level beyond the stored spot table, against a server that serves each data
/// file well or badly: the outcome names the first step that failed, and a failed forced refresh
/// of either file stops the level even when the other file arrives.
/// </summary>
public class LevelPreparationTests(ServiceFixture service) : DownloadTestBase(service), IClassFixture<ServiceFixture>
{
    private const int LevelBeyondTable = 60;

    public static TheoryData<bool, bool, LevelPreparation> Refreshes => new()
    {
        { false, true, LevelPreparation.DataRefreshFailed },
        { true, false, LevelPreparation.DataRefreshFailed },
        { false, false, LevelPreparation.DataRefreshFailed },
        // Both files arrive: the level is known, and the preparation goes on to its pack (which this server refuses).
        { true, true, LevelPreparation.PackFailed },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void Each_forced_refresh_counts_on_its_own(bool spotsServed, bool codesServed, LevelPreparation expected)
    {
        using var stub = new RawHttpServer(path =>
            path.EndsWith("/code1.json", StringComparison.Ordinal) && spotsServed ? Served("code1.json")
            : path.EndsWith("/code2.json", StringComparison.Ordinal) && codesServed ? Served("code2.json")
            : RawHttpServer.Reply.Text(500, "no"));
        KeepOnlyFiftyLevels();
        UseApi(stub.BaseAddress);
        // A pending fix that would refresh the spot file once more if the level were still thought ready.
        Runtime.Settings.SetString(PendingFixes.LevelUpdatesKey, LevelBeyondTable.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Runtime.Settings.SetInt(PendingFixes.LevelIsSpotKey, 1);

        var outcome = Prepare(LevelBeyondTable);

        Assert.Equal(expected, outcome);
        var spotRequests = stub.Paths.Count(p => p.EndsWith("/code1.json", StringComparison.Ordinal));
        Assert.Equal(outcome == LevelPreparation.DataRefreshFailed ? 1 : 2, spotRequests);
        Assert.False(GameOpens(seconds: 1.5));
    }

    [Fact]
    public void A_press_while_the_start_up_check_runs_reports_it_and_requests_nothing()
    {
        using var stub = new RawHttpServer(_ => RawHttpServer.Reply.Text(500, "no"));
        UseApi(stub.BaseAddress);
        Communicator.isFilesChecked = false;
        Communicator.isFilesCheckedDone = false;

        Assert.Equal(LevelPreparation.CheckStillRunning, Prepare(3));
        Assert.Empty(stub.Paths);
        Assert.Empty(ShownPanels());
    }

    [Fact]
    public void A_level_with_its_data_and_pictures_is_ready_and_the_caller_opens_it()
    {
        Assert.Equal(LevelPreparation.Ready, Prepare(3));
        Assert.False(GameOpens(seconds: 1.5)); // preparing alone opens nothing

        Download(3);
        Assert.True(GameOpens());
    }

    private LevelPreparation Prepare(int level)
    {
        var result = new LevelPreparationResult();
        var routine = Downloader.StartRoutine(Downloader.PrepareLevel(level, result));
        Assert.True(StepUntil(() => routine.IsDone), $"the preparation of level {level} did not end");
        return result.Outcome;
    }

    private void KeepOnlyFiftyLevels()
    {
        File.WriteAllText(StoredFile("data/.code1"), JsonHelper.ToJson(Spots.spots.Take(50).ToArray()));
        Communicator.LoadCodes(Communicator.SpotDataFile);
    }

    private static RawHttpServer.Reply Served(string name) =>
        RawHttpServer.Reply.Text(200, File.ReadAllText(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/data", name)));
}
