/*
 * Checks what the main menu does with the answer to its update check: which panel it opens,
 * whether it goes on to fetch the change details, and what it leaves in the settings for the level
 * that is started later. The theories script the answers with RawHttpServer, while two tests
 * publish through a running OperatedService and restart the game on the same data folder.
 * StartMain returns only when the check and any fetch of details are over, so panels and settings
 * can be read soon after. The merging of level lists and the reading of replies are also tested
 * directly.
 */
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Menus.Updates;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The main menu's content update check against a scripted server and against the real service.</summary>
public class UpdateCheckTests : MenuTestBase
{
    /// <summary>
    /// Differs from Config.resourceDate, which is what makes a reply count as new content.
    /// </summary>
    private const string NewDate = "06/01/2021 10:00:00";

    /// <summary>
    /// Puts the values in without escaping them, so a test decides exactly what stands between the
    /// tags.
    /// </summary>
    private static string Document(int status, string whatsNew, string date) =>
        $"<?xml version=\"1.0\" encoding=\"utf-8\"?><update><status>{status}</status><new>{whatsNew}</new><resourceDate>{date}</resourceDate></update>";

    /// <summary>A second start on a later day, so the check's callback shows which way it went.</summary>
    private MainManager StartOnALaterDay(string api)
    {
        // The first start only prepares the data folder. With the last hint dated back, the daily
        // hint is due again on the second start, and its panel shows that the check ended as
        // connected.
        StartMain(Offline);
        Runtime.Settings.SetString(ProgressSettings.LastDailyHintKey, "01/01/2020");
        Restart();
        return StartMain(api);
    }

    /// <summary>
    /// Connected opens the daily hint panel, NoConnection the no-internet panel, and Stopped
    /// neither of them.
    /// </summary>
    public enum Outcome { Connected, NoConnection, Stopped }

    /// <summary>
    /// The last two columns are the text of the update panel (null if it stays shut) and whether
    /// details are fetched. The status opens the panel and the date alone triggers the fetch. An
    /// error page with the body "0" still counts as connected, so the body decides and not the HTTP
    /// status.
    /// </summary>
    public static TheoryData<string, RawHttpServer.Reply, Outcome, string?, bool> Replies => new()
    {
        { "nothing new", RawHttpServer.Reply.Text(200, "0"), Outcome.Connected, null, false },
        { "a new version", RawHttpServer.Reply.Text(200, Document(1, "Faster hints\\nNew levels", "")), Outcome.Connected, "Faster hints\nNew levels", false },
        { "new content", RawHttpServer.Reply.Text(200, Document(0, "", NewDate)), Outcome.Connected, null, true },
        { "content already held", RawHttpServer.Reply.Text(200, Document(0, "", Config.resourceDate)), Outcome.Connected, null, false },
        { "an error page read as a reply", RawHttpServer.Reply.Text(500, "0"), Outcome.Connected, null, false },
        { "neither 0 nor XML", RawHttpServer.Reply.Text(200, "<html>busy"), Outcome.Stopped, null, false },
        { "a dropped connection", RawHttpServer.Reply.HangUp, Outcome.NoConnection, null, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_decides_the_panels_and_whether_the_change_details_are_fetched(
        string what, RawHttpServer.Reply reply, Outcome outcome, string? whatsNew, bool fetchesDetails)
    {
        // Only the check gets the row's reply; any other path gets valid details, so a fetch made
        // by mistake would show in the settings.
        using var server = new RawHttpServer(path => path.StartsWith("/update/check/", StringComparison.Ordinal)
            ? reply
            : RawHttpServer.Reply.Text(200, """{"levels":"12_40","isImage":1,"isSpot":0,"isCode":1}"""));

        var main = StartOnALaterDay(server.BaseAddress);
        Host.Step(5);

        Assert.True(server.Paths[0] == $"/update/check/{Config.appID}/{Version}", what);
        Assert.Equal(outcome == Outcome.Connected, main.panelDailyHint.ActiveSelf);
        Assert.Equal(outcome == Outcome.NoConnection, main.panelNoInternet.ActiveSelf);
        Assert.Equal(whatsNew is not null, main.panelUpdateAvailable.ActiveSelf);
        if (whatsNew is not null) Assert.Equal(whatsNew, main.textWhatsNew.Text);
        Assert.Equal(fetchesDetails, server.Paths.Any(p => p.StartsWith("/update/getDetail/", StringComparison.Ordinal)));
        var settings = Runtime.Settings;
        Assert.Equal(fetchesDetails ? NewDate : "", settings.GetString(PendingFixes.NextResourceDateKey));
        Assert.Equal(fetchesDetails ? "12_40" : "", settings.GetString(PendingFixes.LevelUpdatesKey));
        Assert.Equal(fetchesDetails ? 1 : 0, settings.GetInt(PendingFixes.LevelIsImageKey));
        Assert.Equal(fetchesDetails ? 1 : 0, settings.GetInt(PendingFixes.LevelIsCodeKey));
    }

    [Theory]
    [InlineData("500", "")]                             // the service failed: nothing stored, asked again next start
    [InlineData("""{"levels":"12_4x","isImage":1}""", "")] // not whole numbers
    [InlineData("""{"levels":"12","isImage":""", "")]    // cut short
    [InlineData("""{"levels":"40_7","isImage":1}""", "3_40_7")] // merged after what was pending
    public void The_change_details_merge_into_the_pending_levels_and_a_bad_answer_stores_nothing(string details, string pending)
    {
        // The check announces new content in every row, so the details are always asked for and
        // only their answer varies.
        using var server = new RawHttpServer(path => path.StartsWith("/update/check/", StringComparison.Ordinal)
            ? RawHttpServer.Reply.Text(200, Document(0, "", NewDate))
            : details == "500" ? RawHttpServer.Reply.Text(500, "no") : RawHttpServer.Reply.Text(200, details));
        StartMain(Offline);
        // Leaves levels pending from before, so the test can tell a merge from an overwrite and a
        // refused answer from a cleared list.
        Runtime.Settings.SetString(PendingFixes.LevelUpdatesKey, "3_40");
        Restart();

        StartMain(server.BaseAddress);
        Host.Step(5);

        // An empty expectation means that "3_40" must be untouched. Otherwise "40_7" adds only the
        // 7, as 40 is already pending, which gives "3_40_7".
        Assert.Equal(pending.Length == 0 ? "3_40" : pending, Runtime.Settings.GetString(PendingFixes.LevelUpdatesKey));
        Assert.Equal(pending.Length == 0 ? 0 : 1, Runtime.Settings.GetInt(PendingFixes.LevelIsImageKey));
    }

    [Theory]
    [InlineData("", "7", "7")]
    [InlineData("", "7_7_007", "7_7_7")]   // nothing stored: kept as it comes
    [InlineData("12_40", "40_3_3", "12_40_3")]
    [InlineData("12", "x", null)]
    [InlineData("1 2", "3", null)]
    public void Pending_level_lists_merge_in_order_without_repeats(string stored, string levels, string? merged)
    {
        // A null expectation means the merge is refused, whether the bad entry is in the new list
        // ("x") or in the stored one ("1 2"). For "12_40" and "40_3_3", the 40 is known and the
        // second 3 repeats the first, so "12_40_3" remains.
        Assert.Equal(merged is not null, PendingLevelList.TryMerge(stored, levels, out var result));
        if (merged is not null) Assert.Equal(merged, result);
    }

    [Fact]
    public async Task A_published_release_shows_its_whats_new_on_the_next_start()
    {
        await using var service = await OperatedService.StartAsync();
        var main = StartMain(service.BaseAddress);
        Assert.False(main.panelUpdateAvailable.ActiveSelf);

        // The release must be above the "1.0.0" that the game reports in its check. The check runs
        // at start-up, hence the restart that follows.
        service.Operate("release", "--version", "1.3.0", "--whats-new", "Zoom into the pictures\nA new theme: the harbour");
        main = RestartMain();

        Assert.True(main.panelUpdateAvailable.ActiveSelf);
        Assert.Equal("Zoom into the pictures\nA new theme: the harbour", main.textWhatsNew.Text);
    }

    [Fact]
    public async Task A_published_picture_fix_is_recorded_at_the_next_start_and_fetched_when_its_level_starts()
    {
        await using var service = await OperatedService.StartAsync();
        StartMain(service.BaseAddress);
        // Puts the lock above level 12, which is started from the menu below.
        Runtime.Settings.SetInt(ProgressSettings.LockLevelKey, 13);

        // The fix: level 12's first picture replaced (by another stored picture, which is just as valid a file).
        var image = Spots.spots[11].image;
        // The spots count from 0, so index 11 is level 12. This is the very file the game reads,
        // and the fix is expected to replace it in place.
        var stored = GameManager.PicturePath(image, 1);
        var fixFolder = Directory.CreateTempSubdirectory("morlavi-fix-").FullName;
        // The fix carries the file name of the picture it replaces, but the content of level 13's
        // picture, so the bytes are sure to tell the two apart.
        var fix = Path.Combine(fixFolder, Path.GetFileName(stored));
        File.Copy(GameManager.PicturePath(Spots.spots[12].image, 1), fix);
        var before = File.ReadAllBytes(stored);
        service.Operate("publish", "--levels", "12", "--pictures", fix, "--note", "level 12 repainted");

        RestartMain();
        // The restart only records the level as pending; the picture itself is fetched when the
        // level starts.
        Assert.Equal("12", Runtime.Settings.GetString(PendingFixes.LevelUpdatesKey));
        Assert.Equal(1, Runtime.Settings.GetInt(PendingFixes.LevelIsImageKey));

        var menu = OpenLevelMenu();
        menu.StartGame(12);
        WaitForScene(SceneNames.Game);

        var now = File.ReadAllBytes(stored);
        Assert.NotEqual(before, now);
        Assert.Equal(File.ReadAllBytes(fix), now);
        // Once applied, the level leaves the pending list, and the stored resource date moves on
        // from the built-in one.
        Assert.Equal("", Runtime.Settings.GetString(PendingFixes.LevelUpdatesKey));
        Assert.NotEqual(Config.resourceDate, Runtime.Settings.GetString(PendingFixes.ResourceDateKey));
        Assert.Equal(12, GameManager.Instance!.currentLevel);
        Directory.Delete(fixFolder, recursive: true);
    }

    [Fact]
    public void The_reply_reader_takes_each_element_raw_and_refuses_what_is_not_xml()
    {
        Assert.Same(UpdateCheckReply.NothingNew, UpdateCheckReply.Read("0"));
        Assert.Null(UpdateCheckReply.Read("<update><status>1"));
        var reply = UpdateCheckReply.Read(Document(1, "a &amp; b\\r\\nc", NewDate))!;
        Assert.True(reply.HasUpdate);
        // The entity stays undecoded, while the backslash sequences, sent as plain characters,
        // become a single line break.
        Assert.Equal("a &amp; b\nc", reply.WhatsNewText);
        Assert.Equal(NewDate, reply.ResourceDate);
    }
}
