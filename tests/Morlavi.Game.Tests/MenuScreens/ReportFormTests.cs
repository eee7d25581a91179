/*
 * Drives the main menu's error report form on the headless host: what its checks refuse, what it
 * shows while a report is under way and once the answer is in, and what reaches the operator's
 * listing. A test opens the form through OpenForm against a base address (a scripted server, the
 * shared service, a relay that loses answers or the dead loopback port), fills the fields and
 * calls ReportError. Sending goes on over later frames, so the outcome is read only after
 * main.Sending is null again. The device description that goes to the service with a report is
 * also checked on its own.
 */
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Menus.ReportForm;
using Morlavi.Game.Tests.Downloads;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The main menu's error report form: its checks, its sending and what the service keeps.</summary>
public class ReportFormTests(ServiceFixture service) : MenuTestBase, IClassFixture<ServiceFixture>
{
    private static readonly Color Red = Color.Red;

    /// <summary>
    /// StartMain returns only when the menu's start-up work is over, so that work cannot disturb
    /// the form; the extra frame lets the opened panel settle before a test uses it.
    /// </summary>
    private MainManager OpenForm(string api)
    {
        var main = StartMain(api);
        main.PanelOpen(main.panelReportError!);
        Host.Step();
        return main;
    }

    /// <summary>
    /// Writes the fields directly instead of typing, so the filter on typed keys is not involved.
    /// The type is an index into the list, and 0 counts as not chosen.
    /// </summary>
    private static void Fill(MainManager main, string name, string email, int type, string level, string message)
    {
        main.inputName!.Text = name;
        main.inputEmail!.Text = email;
        main.inputType!.Value = type;
        main.inputLevel!.Text = level;
        main.inputMessage!.Text = message;
    }

    private static void FillValid(MainManager main) => Fill(main, " Ann ", "ann@example.com", 2, "12", "The third difference does not count.");

    /// <summary>
    /// ReportError only starts the sending; the frames stepped here carry it to its end. A null
    /// Sending says that it is over, not that it succeeded.
    /// </summary>
    private void SendAndWait(MainManager main)
    {
        main.ReportError();
        Assert.True(StepUntil(() => main.Sending is null), "the report never came back");
    }

    /// <summary>
    /// Flushes the recorder first, since entries may not have reached the disk yet. A missing file
    /// reads as an empty log, so a test can assert that nothing was written.
    /// </summary>
    private async Task<string> CrashLog()
    {
        if (AnalyticsInit.Instance.Recorder is { } recorder) await recorder.FlushAsync();
        var path = Path.Combine(DataFolder, AnalyticsRecorder.CrashLogFileName);
        return File.Exists(path) ? await File.ReadAllTextAsync(path) : "";
    }

    /// <summary>
    /// The rows pin the order of the checks: name, email, type, level and message must be filled
    /// in, and only then is the address held against its pattern. The first row fails all five, yet
    /// only the name is reported. Blanks and line breaks count as empty.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, "", "", "Please enter your Name!", "name")]
    [InlineData("   ", "ann@example.com", 1, "3", "hi", "Please enter your Name!", "name")]
    [InlineData("Ann", " ", 1, "3", "hi", "Please enter your Email!", "email")]
    [InlineData("Ann", "not-an-address", 0, "3", "hi", "Please enter Error Type!", "errorType")] // the type comes before the address's pattern
    [InlineData("Ann", "ann@example.com", 1, "", "hi", "Please enter Level Number!", "level")]
    [InlineData("Ann", "ann@example.com", 1, "3", "\n ", "Please enter your Message!", "message")]
    [InlineData("Ann", "ann@example", 1, "3", "hi", "Please enter valid Email Address!", "email")]
    public void The_first_field_that_fails_is_named_in_red_and_takes_the_focus_and_nothing_is_sent(
        string name, string email, int type, string level, string message, string status, string focused)
    {
        // This server would accept a report, so only the form's own checks keep "reportError" out
        // of the paths it records.
        using var server = new RawHttpServer(_ => RawHttpServer.Reply.Text(200, "1"));
        var main = OpenForm(server.BaseAddress);
        var audio = (SilentAudioOutput)Runtime.Audio;
        Fill(main, name, email, type, level, message);
        // Drops the sounds of the start-up, so that the assertion on "button" below speaks of this
        // press alone.
        audio.ClearRecords();

        main.ReportError();
        Host.Step(3);

        Assert.Equal(status, main.inputErrorMessage!.Text);
        Assert.Equal(Red, main.inputErrorMessage.Color);
        Assert.Equal(focused, main.system!.Selected?.Name);
        Assert.DoesNotContain(server.Paths, p => p.Contains("reportError", StringComparison.Ordinal));
        Assert.DoesNotContain("button", audio.PlayedNames);
        Assert.True(main.inputButton!.Interactable);
    }

    /// <summary>
    /// The last group must have two or three letters: "de" and "com" pass, "c" and "info" do not.
    /// </summary>
    [Theory]
    [InlineData("ann@example.com", true)]
    [InlineData("a.b-c@mail-box.co.uk", true)]   // a two-letter group after a three-letter one
    [InlineData("jörg_1@post.de", true)]           // letters of any script
    [InlineData("ann@example.c", false)]           // a one-letter last group
    [InlineData("ann@example.info", false)]        // a four-letter last group
    [InlineData("ann@localhost", false)]           // no dot after the at sign
    [InlineData("ann@@example.com", false)]
    [InlineData("ann smith@example.com", false)]
    public void Email_addresses_follow_the_forms_pattern(string email, bool valid)
    {
        var main = OpenForm(Offline);
        main.inputEmail!.Text = email;
        Assert.Equal(valid, main.ValidateEmail(main.inputEmail));
    }

    [Fact]
    public void A_stored_report_thanks_in_green_and_empties_the_form_and_the_button_waits_meanwhile()
    {
        var main = OpenForm(service.BaseAddress);
        FillValid(main);

        // Calls ReportError without SendAndWait, because the "Sending..." caption and the disabled
        // button can be seen only before frames are stepped to the end of the sending.
        main.ReportError();
        Assert.Equal("Sending...", ButtonCaption(main));
        Assert.False(main.inputButton!.Interactable);
        Assert.True(StepUntil(() => main.Sending is null));

        Assert.Equal(MainManager.SentMessage, main.inputErrorMessage!.Text);
        Assert.Equal(new Color(0x55, 0x8A, 0x00), main.inputErrorMessage.Color);
        Assert.All(new[] { main.inputName!, main.inputEmail!, main.inputLevel!, main.inputMessage! }, i => Assert.Equal("", i.Text));
        Assert.Equal(0, main.inputType!.Value);
        Assert.Equal("Send", ButtonCaption(main));
        Assert.True(main.inputButton.Interactable);
    }

    /// <summary>
    /// The columns are a label for the failure message, the scripted reply (null for no connection
    /// at all), the status the player reads, and the text the crash log must contain (null if it
    /// must hold no such entry).
    /// </summary>
    public static TheoryData<string, RawHttpServer.Reply?, string, string?> Failures => new()
    {
        { "a reply other than 1", RawHttpServer.Reply.Text(200, "0"), MainManager.FailedMessage, "Report Error Not Saved: 0" },
        { "a server error", RawHttpServer.Reply.Text(500, "oops"), MainManager.FailedMessage, "Report Error Not Saved: " },
        { "no connection", null, MainManager.NoConnectionMessage, null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_report_that_is_not_stored_says_so_in_red_and_keeps_the_form(string what, RawHttpServer.Reply? reply, string status, string? logged)
    {
        // With a null reply the form is opened against Offline, so HangUp only fills the place and
        // this server is not asked.
        using var server = new RawHttpServer(_ => reply ?? RawHttpServer.Reply.HangUp);
        var main = OpenForm(reply is null ? Offline : server.BaseAddress);
        // Waits for the analytics check and one more frame, so that the log entry looked for at
        // the end does not depend on how quickly the analytics came up.
        await AnalyticsInit.Instance.DependencyCheck;
        Host.Step();
        FillValid(main);

        SendAndWait(main);

        Assert.True(status == main.inputErrorMessage!.Text, what);
        Assert.Equal(Red, main.inputErrorMessage.Color);
        Assert.Equal(" Ann ", main.inputName!.Text);
        Assert.Equal("The third difference does not count.", main.inputMessage!.Text);
        Assert.Equal("Send", ButtonCaption(main));
        Assert.True(main.inputButton!.Interactable);
        var crashLog = await CrashLog();
        if (logged is null) Assert.DoesNotContain("Report Error Not Saved", crashLog);
        else Assert.Contains(logged, crashLog);
    }

    [Fact]
    public async Task What_the_player_types_reaches_the_operators_listing_as_typed_with_the_device_split_into_properties()
    {
        await using var operated = await OperatedService.StartAsync();
        var main = OpenForm(operated.BaseAddress);
        // The first line is 33 characters long with its line break, so 9,967 letters bring the
        // message to exactly 10,000. The quotes and dashes must arrive as plain text.
        var message = "Ленточка на заборе: ' OR 1=1; --\n" + new string('x', 10_000 - 33);
        Fill(main, "Robert'); DROP TABLE reports;--", "zoë.ålund@пример.рф", 3, "42", message);
        // Makes sure the field itself did not cut the message before it is sent.
        Assert.Equal(10_000, main.inputMessage!.Text.Length);

        SendAndWait(main);
        Assert.Equal(MainManager.SentMessage, main.inputErrorMessage!.Text);

        var listing = operated.Operate("reports", "--limit", "1");
        Assert.Contains("Robert'); DROP TABLE reports;--", listing);
        Assert.Contains("<zoë.ålund@пример.рф>", listing);
        Assert.Contains("level 42", listing);
        // The type goes in as index 3 and comes out as its caption.
        Assert.Contains("[A picture does not load]", listing);
        Assert.Contains("Ленточка на заборе: ' OR 1=1; --", listing);
        Assert.Contains(new string('x', 9_000), listing);
        // The device description travels as one string of "name::value;;" pairs; the listing shows
        // each of these two on an indented line of its own.
        Assert.Contains($"      processorCount: {Environment.ProcessorCount}", listing);
        Assert.Contains($"      deviceUniqueIdentifier: {Runtime.Device.DeviceId}", listing);
        Assert.Contains("source Report Error; game 1", listing);
    }

    [Theory]
    [InlineData(1, true)]    // the first answer lost: sent again at once, stored once, thanked for
    [InlineData(2, false)]   // both lost: one retry only, then the player is told, and the service still has it once
    public async Task A_report_whose_answer_is_lost_is_sent_once_more_under_the_same_id_and_stored_once(int lost, bool thanked)
    {
        await using var operated = await OperatedService.StartAsync();
        // The relay passes reports on to the service but withholds the first answers, so the
        // service has stored a report that the game believes lost.
        using var relay = new LostAnswerRelay(operated.BaseAddress, MainManager.ReportPath, lose: lost);
        var main = OpenForm(relay.BaseAddress);
        FillValid(main);

        SendAndWait(main);
        var afterFirst = main.inputErrorMessage!.Text;
        // No refill is needed, as a failed send keeps the form.
        if (!thanked) SendAndWait(main); // the player presses Send again with the same words: still the same report

        Assert.Equal(thanked ? MainManager.SentMessage : MainManager.NoConnectionMessage, afterFirst);
        // With one answer lost, the first try and its retry make 2. With two lost, both go
        // unanswered and the second press adds a third, which is answered.
        Assert.Equal(thanked ? 2 : 3, relay.Relayed);
        var listing = operated.Operate("reports", "--limit", "10");
        // However often it was relayed, the report may appear only once in the listing.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(listing, "Ann <ann@example.com>"));
    }

    [Fact]
    public void The_level_field_takes_digits_only_and_Tab_walks_down_the_form()
    {
        var main = OpenForm(Offline);
        // A start without a connection can put up this panel, which must be out of the way before
        // keys go to the form.
        main.PanelNoInternetClose(main.panelNoInternet);
        main.inputName!.Focus();
        Host.TypeText("Ann");
        Host.Step();

        string[] order = ["email", "errorType", "level", "message"];
        foreach (var expected in order)
        {
            Host.PressKey(Key.Tab);
            Host.Step();
            Assert.Equal(expected, main.system!.Selected?.Name);
            // The typing has to happen while the walk stands on this field. Of "1a2-3" the letter
            // and the dash are refused, which leaves "123".
            if (expected == "level")
            {
                Assert.True(main.inputLevel!.IsFocused);
                Host.TypeText("1a2-3");
                Host.Step();
            }
        }
        Assert.True(main.inputMessage!.IsFocused);
        Assert.Equal("Ann", main.inputName.Text);
        Assert.Equal("123", main.inputLevel!.Text);
    }

    [Fact]
    public void The_device_description_lists_the_eighteen_properties_in_order_from_the_system()
    {
        var description = DeviceReport.Build(Runtime);
        // The text ends in ";;", so the empty last piece is dropped. An empty value still splits
        // into two parts, as in "graphicsDeviceName::", so p[1] exists for it.
        var properties = description.Split(";;", StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split("::")).ToArray();

        Assert.EndsWith(";;", description);
        Assert.Equal(DeviceReport.PropertyNames, properties.Select(p => p[0]));
        var values = properties.ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(Environment.ProcessorCount.ToString(), values["processorCount"]);
        Assert.Equal(Runtime.Device.DeviceId, values["deviceUniqueIdentifier"]);
        Assert.Equal("False", values["supportsVibration"]);
        Assert.Equal("Linux", values["operatingSystemFamily"]);
        // The expected values come from the system's own files, which ties this test to Linux. The
        // line reads PRETTY_NAME="..." and loses its key and quotes here.
        var release = File.ReadAllLines("/etc/os-release").First(l => l.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))["PRETTY_NAME=".Length..].Trim('"');
        Assert.StartsWith(release, values["operatingSystem"]);
        // The first line of meminfo gives the total in kB as its second word; 16384000 would
        // become 16000 MB, rounded down.
        var memTotal = long.Parse(File.ReadAllLines("/proc/meminfo")[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024;
        Assert.Equal(memTotal.ToString(), values["systemMemorySize"]);
        Assert.Equal("", values["graphicsDeviceName"]); // no window here: nothing to ask
        Assert.Equal($"{Runtime.Screen.Width} x {Runtime.Screen.Height} @ {Runtime.Screen.RefreshRate}Hz", DeviceReport.Resolution(Runtime));
    }

    /// <summary>
    /// Expects the caption on the button's first child; another child placed before it would break
    /// this lookup.
    /// </summary>
    private static string ButtonCaption(MainManager main) =>
        main.inputButton!.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.Graphics.Label>()!.Text;
}
