/*
 * Checks how a level's picture pack is chosen, fetched, shown on the panels and unpacked, and what
 * is left on disk when that fails. Most tests call Download, which runs the routine to its end.
 * Where the stub holds the connection open the routine is started directly and frames are stepped
 * by hand, so that the panel can be looked at in the middle of a download. The last tests cut the
 * spot table short or set the start-up check's flags, to reach the steps that come before any
 * pack.
 */
using Morlavi.Game.Tests.Support;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;

namespace Morlavi.Game.Tests.Downloads;

public class PackDownloadTests(ServiceFixture service) : DownloadTestBase(service), IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_level_with_its_data_and_pictures_opens_the_game_without_any_panel_or_request()
    {
        using var stub = new RawHttpServer(_ => RawHttpServer.Reply.Text(500, "no"));
        // Every request would fail and be noted, so the level can open only from what is already
        // stored.
        UseApi(stub.BaseAddress);

        Download(7);

        Assert.Empty(ShownPanels());
        Assert.Empty(stub.Paths);
        Assert.True(GameOpens());
    }

    public static TheoryData<int, string, string> Packs => new()
    {
        { 51, "level_0.zip", "Downloading next 50 levels..." },
        { 101, "level_1.zip", "Downloading next 100 levels..." },
        { 150, "level_1.zip", "Downloading missing levels..." },
        { 1, "level_0.zip", "Downloading missing levels..." },
        { 201, "level_2.zip", "Downloading next 100 levels..." },
        { 400, "level_3.zip", "Downloading missing levels..." },
    };

    /// <summary>
    /// Packs hold 100 levels each, so the number is (level - 1) / 100 in whole numbers: 101 and 150
    /// give 1, 400 gives 3. Levels 51, 101 and 201, the first of a block not yet installed, get the
    /// "next" message and the others the "missing" one; for 51 it says 50, as the first 50 are
    /// installed already.
    /// </summary>
    [Theory]
    [MemberData(nameof(Packs))]
    public void A_missing_picture_asks_for_the_levels_pack_with_its_message(int level, string pack, string message)
    {
        File.Delete(PicturePath(1, 2)); // level 1 ships with the game; take one picture away
        // Announces 1000 bytes, sends none and keeps the connection open, so the download stays
        // under way while the request, the message and the panel are checked.
        using var stub = new RawHttpServer(_ => new RawHttpServer.Reply(200, new byte[1000], CutAfter: 0) { HoldOpen = true });
        UseApi(stub.BaseAddress);
        // The Download helper would set this, but it also waits for the end, which never comes
        // here.
        Communicator.level = level;
        Downloader.StartRoutine(Downloader.DownloadFile(level));

        Assert.True(StepUntil(() => stub.Paths.Count > 0));
        Host.Step(3);

        Assert.Equal(["/uploads/morlavi/resources/" + pack], stub.Paths);
        Assert.Equal(message, Downloader.sliderText!.Text);
        Assert.Equal([DownloadPanelNames.Downloading], ShownPanels());
    }

    /// <summary>
    /// The two ways to fail differ in whether an answer was completed: an error status is a full
    /// answer, a cut connection is not, and each leads to its own panel.
    /// </summary>
    public enum PackFault { ErrorStatus, CutShort }

    [Theory]
    [InlineData(PackFault.ErrorStatus, DownloadPanelNames.DownloadFailed)]
    [InlineData(PackFault.CutShort, DownloadPanelNames.NoInternet)] // the connection closed part-way: no complete answer
    public void A_pack_that_does_not_arrive_whole_shows_its_failure_panel_and_stores_nothing(PackFault fault, string panel)
    {
        var pack = File.ReadAllBytes(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/resources/level_0.zip"));
        using var stub = new RawHttpServer(_ => fault == PackFault.ErrorStatus
            ? RawHttpServer.Reply.Text(500, "broken")
            : new RawHttpServer.Reply(200, pack, CutAfter: pack.Length / 2));
        UseApi(stub.BaseAddress);

        Download(77);

        Assert.Equal([panel], ShownPanels());
        Assert.False(File.Exists(StoredFile("level_0.zip")) || File.Exists(PicturePath(77, 1)));
        // A download in progress is kept under a .part name; none may remain after a failure.
        Assert.Empty(Directory.GetFiles(DataFolder, "*.part"));
        Assert.False(GameOpens(seconds: 1.5));
    }

    [Fact]
    public void A_pack_from_the_service_is_saved_unpacked_deleted_and_the_game_opens()
    {
        Download(51);

        Assert.True(File.Exists(PicturePath(51, 1)) && File.Exists(PicturePath(100, 2)));
        // Two pictures for each of 100 levels make 200 files.
        Assert.Equal(200, Directory.GetFiles(StoredFile("Levels")).Length); // pack 0 is levels 1-100, the first 50 of which were installed
        Assert.False(File.Exists(StoredFile("level_0.zip")));
        Assert.Empty(Directory.GetFiles(DataFolder, "*.part"));
        Assert.Equal(DownloadLevels.LoadingMessage, Downloader.sliderText!.Text);
        Assert.True(GameOpens());
    }

    [Fact]
    public void A_pack_that_fails_for_want_of_a_connection_stores_nothing_and_the_next_press_gets_it()
    {
        // Nothing listens on this port, so the request fails at connecting and not with an answer
        // from a server.
        UseApi(RawHttpServer.ClosedPortAddress());

        Download(120);

        Assert.Equal([DownloadPanelNames.NoInternet], ShownPanels());
        Assert.False(File.Exists(PicturePath(120, 1)));
        Assert.False(File.Exists(StoredFile("level_1.zip")));

        // Closing the panel also has to set the bar back to zero, or the next try would start with
        // the old progress.
        Downloader.PanelCloseInternet(Downloader.panelNoInternet!);
        Assert.Empty(ShownPanels());
        Assert.Equal(0f, Downloader.slider!.Value);
        UseApi(Service.BaseAddress);

        // The same level is pressed again with the service back; nothing left over from the first
        // try may stand in its way.
        Download(120);

        Assert.True(File.Exists(PicturePath(120, 1)) && File.Exists(PicturePath(120, 2)));
        Assert.False(File.Exists(StoredFile("level_1.zip")));
        Assert.True(GameOpens());
    }

    [Fact]
    public void The_progress_bar_follows_the_download_frame_by_frame()
    {
        var pack = File.ReadAllBytes(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/resources/level_0.zip"));
        // Sends two fifths of the pack and then holds the connection, so the bar must come to rest
        // at 0.4, which the range of 0.39 to 0.41 checks.
        using var stub = new RawHttpServer(_ => new RawHttpServer.Reply(200, pack, CutAfter: pack.Length * 2 / 5) { HoldOpen = true });
        UseApi(stub.BaseAddress);
        Communicator.level = 60;
        Downloader.StartRoutine(Downloader.DownloadFile(60));

        Assert.True(StepUntil(() => Downloader.slider!.Value > 0.35f), $"the bar stayed at {Downloader.slider!.Value}");
        // The wait ends as soon as the bar passes 0.35; a few more frames let it take in the
        // remaining bytes.
        Host.Step(5);

        Assert.InRange(Downloader.slider.Value, 0.39f, 0.41f);
        Assert.Equal([DownloadPanelNames.Downloading], ShownPanels());
        Assert.Equal("Downloading missing levels...", Downloader.sliderText!.Text);
    }

    [Fact]
    public void The_drawn_bar_rises_from_zero_even_when_the_download_is_done_at_once_and_the_card_names_the_level()
    {
        var pack = File.ReadAllBytes(Path.Combine(ServiceFixture.ContentRoot, "uploads/morlavi/resources/level_0.zip"));
        using var stub = new RawHttpServer(_ => new RawHttpServer.Reply(200, pack, CutAfter: pack.Length) { HoldOpen = true });
        UseApi(stub.BaseAddress);
        Communicator.level = 60;
        Downloader.StartRoutine(Downloader.DownloadFile(60));
        // The bar on the card is a separate object from Downloader.slider: the slider holds the
        // real progress at once, and the drawn bar follows it over several frames.
        var drawn = Downloader.panelDownloading!.Transform.Find("Card")!.Find("Slider")!.SceneObject.GetComponent<Engine.UI.Widgets.ProgressBar>()!;

        // Every byte arrives at once, but the bar the player sees starts empty and fills over a moment.
        Assert.True(StepUntil(() => Downloader.slider!.Value >= 1f), $"the download stayed at {Downloader.slider!.Value}");
        Assert.Equal("Level 60", Downloader.levelText!.Text);
        Assert.InRange(drawn.Value, 0f, 0.2f);
        var seen = new List<float>();
        // The limit of 40 frames keeps the loop from running on if the bar never fills; the check
        // for exactly 1 below then reports it.
        for (var i = 0; i < 40 && drawn.Value < 1f; i++)
        {
            Host.Step();
            seen.Add(drawn.Value);
        }
        Assert.Equal(1f, drawn.Value);
        // At least 15 frames to fill rules out a bar that jumps to the end.
        Assert.True(seen.Count >= 15, $"filled in {seen.Count} frames");
        Assert.Equal(seen.Order(), seen); // never backwards on the way up
    }

    [Fact]
    public void A_level_beyond_the_spot_table_forces_a_refresh_of_both_files_and_then_downloads_its_pack()
    {
        // Only 50 levels are left in the stored table. LoadCodes then reads the file again, as the
        // table in memory would otherwise still know level 60.
        File.WriteAllText(StoredFile("data/.code1"), JsonHelper.ToJson(Gameplay.Spots.spots.Take(50).ToArray()));
        Communicator.LoadCodes(Communicator.SpotDataFile);

        Download(60);

        // The full table of 400 levels is back, so the refresh replaced the shortened one before
        // the pack was chosen.
        Assert.Equal(400, Gameplay.Spots.spots.Count);
        Assert.True(File.Exists(PicturePath(60, 1)));
        Assert.True(GameOpens());
    }

    [Fact]
    public void A_forced_refresh_that_fails_leaves_the_level_unopened_with_the_checkers_panel()
    {
        File.WriteAllText(StoredFile("data/.code1"), JsonHelper.ToJson(Gameplay.Spots.spots.Take(50).ToArray()));
        Communicator.LoadCodes(Communicator.SpotDataFile);
        // The address is closed only after the short table is loaded, so the forced refresh is the
        // first thing to fail and no pack is asked for.
        UseApi(RawHttpServer.ClosedPortAddress());

        Download(60);

        Assert.Equal(50, Gameplay.Spots.spots.Count);
        Assert.Equal([DownloadPanelNames.NoInternet], ShownPanels());
        Assert.True(Host.LogLines.Contains("Spot not found after Force Update! Total Spot: 50 On Level: 60"));
        Assert.False(GameOpens(seconds: 1.5));
    }

    [Fact]
    public void While_the_start_up_check_runs_a_press_does_nothing_and_after_a_failed_check_the_check_runs_again_with_panels()
    {
        // With both flags false the check counts as still running, and a press must wait for it
        // without showing a panel.
        Communicator.isFilesChecked = false;
        Communicator.isFilesCheckedDone = false;
        UseApi(RawHttpServer.ClosedPortAddress());

        Download(3);
        Assert.Empty(ShownPanels());

        // Done but not checked means that the check ended in failure. The missing code file gives
        // the new check something to fetch, and the closed port makes it fail again, this time
        // with a panel.
        Communicator.isFilesCheckedDone = true;
        File.Delete(StoredFile("data/.code2"));
        Download(3);

        Assert.Equal([DownloadPanelNames.NoInternet], ShownPanels()); // the loading panel is hidden again
        Assert.False(Communicator.isFilesChecked);
        Assert.False(GameOpens(seconds: 1.5));
    }
}
