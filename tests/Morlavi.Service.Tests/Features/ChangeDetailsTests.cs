/*
 * Checks what the service tells a game that asks which levels changed since the content date it
 * holds. PublishAsync runs the operator's publish command and returns the date stamped on that
 * change, and DetailsAsync asks for the changes after a date. The tests publish first and then
 * query with an early date, a stamped date or a malformed one, and compare the raw reply, because
 * its exact text matters.
 */
using System.Net;
using System.Text.Json;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class ChangeDetailsTests
{
    /// <summary>
    /// Earlier than any date a publish in these tests stamps, so asking with it returns all changes
    /// of the app.
    /// </summary>
    private const string ShippedDate = "05/04/2020 00:00:00";

    [Fact]
    public async Task Every_change_after_the_date_is_merged_into_one_reply()
    {
        await using var service = await TestService.StartAsync();
        var firstDate = await PublishAsync(service, "40_12", pictures: [Picture(service, 12, 1), Picture(service, 40, 2)]);
        await PublishAsync(service, "7_12", spots: true);

        var sinceShipped = await DetailsAsync(service, ShippedDate);
        var sinceFirst = await DetailsAsync(service, firstDate);

        // Levels of both publishes are merged, listed once and sorted as numbers: 40_12 and 7_12
        // become 7_12_40. Each flag is 1 if any merged change had that kind of content.
        Assert.Equal("""{"levels":"7_12_40","isImage":1,"isSpot":1,"isCode":0}""", sinceShipped);
        // The first publish is left out because only later dates count. This needs the second
        // publish to be stamped later than the first, although the stamp shows only whole seconds.
        Assert.Equal("""{"levels":"7_12","isImage":0,"isSpot":1,"isCode":0}""", sinceFirst);
    }

    [Fact]
    public async Task No_change_after_the_date_gives_an_empty_body()
    {
        await using var service = await TestService.StartAsync();
        var latest = await PublishAsync(service, "3", spots: true);

        var atLatest = await service.Http.GetAsync($"update/getDetail/2/{latest}");
        // App 5 has no changes, so even the early date finds nothing for it.
        var otherApp = await service.Http.GetAsync($"update/getDetail/5/{ShippedDate}");

        foreach (var response in new[] { atLatest, otherApp })
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("", await response.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public async Task The_date_arrives_whole_whether_the_space_is_escaped_or_not()
    {
        await using var service = await TestService.StartAsync();
        await PublishAsync(service, "3", spots: true);

        // HttpClient escapes the space itself; the second form is what a client that escapes everything sends.
        var plain = await DetailsAsync(service, ShippedDate);
        var escaped = await DetailsAsync(service, "05%2F04%2F2020%2000%3A00%3A00");

        Assert.Equal(plain, escaped);
        Assert.Equal("3", JsonDocument.Parse(plain).RootElement.GetProperty("levels").GetString());
    }

    /// <summary>
    /// The month comes first, so 13/04/2020 fails for its month. The date itself contains slashes,
    /// so "/extra" is read as part of it and spoils the form.
    /// </summary>
    [Theory]
    [InlineData("2020-05-04 00:00:00")]
    [InlineData("13/04/2020 00:00:00")]
    [InlineData("05/04/2020")]
    [InlineData("05/04/2020 00:00:00/extra")]
    [InlineData("")]
    public async Task A_date_not_in_the_game_form_is_refused(string date)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"update/getDetail/2/{date}");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    private static string Picture(TestService service, int level, int picture) =>
        service.Content.Scratch($"{TestContent.Image(level)}_{picture}.jpg", TestPicture.Level.Stored);

    /// <summary>Publishes through the operator command and returns the stamped content date.</summary>
    private static async Task<string> PublishAsync(TestService service, string levels, bool spots = false, string[]? pictures = null)
    {
        var args = new List<string> { "publish", "--levels", levels };
        if (spots) args.AddRange(["--spots", service.Content.Scratch("code1.json", TestContent.SpotData(TestContent.SpotRecords))]);
        if (pictures is not null) { args.Add("--pictures"); args.AddRange(pictures); }
        var result = await service.OperatorAsync([.. args]);
        // Stops here with the command's own error text; otherwise a failed publish would surface
        // later as an empty date, since a Match without success has the value "".
        Assert.True(result.ExitCode == 0, result.Error);
        return System.Text.RegularExpressions.Regex.Match(result.Output, @"\d\d/\d\d/\d{4} \d\d:\d\d:\d\d").Value;
    }

    private static Task<string> DetailsAsync(TestService service, string date) =>
        service.GetTextAsync($"update/getDetail/2/{date}");
}
