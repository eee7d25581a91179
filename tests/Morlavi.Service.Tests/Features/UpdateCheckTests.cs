/*
 * Checks what update/check/{app}/{version} answers after the operator's release and publish
 * commands have run. Each test starts its own service, so releases and published content from one
 * test never reach another. The operator commands come first and the request follows, because the
 * reply is built from what they stored. With nothing to announce the body is a bare 0; otherwise
 * it is XML, which GameReading takes apart as the game would.
 */
using System.Net;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class UpdateCheckTests
{
    [Theory]
    [InlineData(null, "1.0", false)]
    [InlineData("1.0", "1.0", false)]
    [InlineData("1.0.0.0", "1", false)]
    [InlineData("1.2", "1.10", false)]   // numbers, not text: 1.10 is the later version
    [InlineData("1.10", "1.9", true)]
    [InlineData("2", "1.9.9", true)]
    [InlineData("1.0.1", "1.0", true)]
    public async Task A_newer_release_is_announced_and_nothing_else_answers_zero(string? released, string client, bool announced)
    {
        await using var service = await TestService.StartAsync();
        // With null no release is stored at all, which covers the empty case. The exit code is
        // checked because a failed release would also answer 0 and let the false rows pass for the
        // wrong reason.
        if (released is not null)
            Assert.Equal(0, (await service.OperatorAsync("release", "--version", released, "--whats-new", "Fresh levels")).ExitCode);

        var body = await service.GetTextAsync($"update/check/2/{client}");

        if (!announced)
        {
            // A bare 0 is not XML, so reading it with GameReading would throw; this case ends
            // here.
            Assert.Equal("0", body);
            return;
        }
        var reply = GameReading.ReadUpdateCheck(body);
        // Record equality compares all three values at once; the date is empty because nothing was
        // published.
        Assert.Equal(new GameReading.UpdateCheck(true, "Fresh levels", ""), reply);
    }

    [Fact]
    public async Task The_reply_reads_back_exactly_as_the_game_reads_it()
    {
        await using var service = await TestService.StartAsync();
        // These are real line breaks, one LF and one CRLF, while the verbatim string expected
        // below holds backslashes and letters.
        await service.OperatorAsync("release", "--version", "1.1", "--whats-new", "More levels\nNew pictures\r\nFaster");
        var spots = service.Content.Scratch("code1.json", TestContent.SpotData(TestContent.SpotRecords));
        var published = await service.OperatorAsync("publish", "--spots", spots);

        var reply = GameReading.ReadUpdateCheck(await service.GetTextAsync("update/check/2/1.0"));

        Assert.True(reply.UpdateAvailable);
        // The game turns these two-character escapes into line breaks itself.
        Assert.Equal(@"More levels\nNew pictures\r\nFaster", reply.WhatsNew);
        Assert.Matches(@"^\d\d/\d\d/\d{4} \d\d:\d\d:\d\d$", reply.ResourceDate);
        // Finding the same date in the command's output ties the reply to this publish, not just
        // to any well-formed date.
        Assert.Contains(reply.ResourceDate, published.Output);
    }

    [Fact]
    public async Task Published_content_alone_is_announced_by_its_date_without_an_update()
    {
        await using var service = await TestService.StartAsync();
        await service.OperatorAsync("release", "--version", "1.0", "--whats-new", "First");
        var spots = service.Content.Scratch("code1.json", TestContent.SpotData(TestContent.SpotRecords));
        await service.OperatorAsync("publish", "--spots", spots);

        // The client already has 1.0, the released version, so only the publish can cause an XML
        // reply here. App 7 asks the same and still gets 0.
        var reply = GameReading.ReadUpdateCheck(await service.GetTextAsync("update/check/2/1.0"));
        var otherApp = await service.GetTextAsync("update/check/7/1.0");

        Assert.False(reply.UpdateAvailable);
        Assert.Equal("", reply.WhatsNew);
        Assert.NotEqual("", reply.ResourceDate);
        Assert.Equal("0", otherApp);
    }

    /// <summary>
    /// The rows cover letters, an empty part, a sign, a suffix, and five parts where a release row
    /// holds four numbers.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1..2")]
    [InlineData("-1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("1.0-beta")]
    public async Task A_version_that_is_not_numbers_is_refused(string version)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"update/check/2/{version}");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// The game takes the inner XML raw, so an escaped &amp; would show up as &amp;amp;amp; in its
    /// text. The last row is only white space.
    /// </summary>
    [Theory]
    [InlineData("<b>New</b> levels")]
    [InlineData("Levels & pictures")]
    [InlineData("   ")]
    public async Task A_release_whose_text_the_game_would_garble_is_refused(string whatsNew)
    {
        await using var service = await TestService.StartAsync();

        var release = await service.OperatorAsync("release", "--version", "9.0", "--whats-new", whatsNew);

        Assert.Equal(1, release.ExitCode);
        Assert.NotEqual("", release.Error);
        // 9.0 is later than 1.0, so a 0 here proves that the refused release was not stored.
        Assert.Equal("0", await service.GetTextAsync("update/check/2/1.0"));
    }
}
