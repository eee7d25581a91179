/*
 * Tests the error-report endpoint, contact/reportError, over HTTP, judging it by the answer, "1"
 * or "0", and by the rows left in the database. Tests start a service of their own, change one
 * thing in the form from ValidForm, post it and read the rows back through Stored. PostAsync sends
 * a dictionary as a form, while SendAsync takes raw content for what a dictionary cannot express:
 * an exact length, chunked transfer or a repeated field. PaddedBody builds the bodies of exact
 * length.
 */
using System.Net;
using System.Text;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class ReportTests
{
    /// <summary>
    /// Builds a new dictionary at each call, so a test may change its form without touching
    /// another's. It carries no report id.
    /// </summary>
    private static Dictionary<string, string> ValidForm() => ReportForms.Valid();

    /// <summary>
    /// Taken from the service's own list, so a field added there gets its cases here, but it must
    /// also go into ReportForms.Valid and Values.
    /// </summary>
    public static TheoryData<string> EveryField => [.. ReportForm.AllFields];

    public static TheoryData<string> PlayerFields => [.. ReportForm.PlayerFields];

    [Fact]
    public async Task A_valid_report_is_stored_and_listed_for_the_operators()
    {
        await using var service = await TestService.StartAsync();

        var answer = await PostAsync(service, ValidForm());
        var listing = await service.OperatorAsync("reports");

        Assert.Equal("1", answer);
        var stored = Assert.Single(Stored(service));
        // Sorting both sides makes the check independent of the order of the form's keys and of
        // the record's properties.
        Assert.Equal(ValidForm().Values.Order(), Values(stored).Order());
        Assert.Contains("The third difference does not react", listing.Output);
        Assert.Contains("Ann <ann@example.org>", listing.Output);
    }

    [Fact]
    public async Task Reports_survive_a_restart_of_the_service()
    {
        await using var service = await TestService.StartAsync();
        await PostAsync(service, ValidForm());

        await service.RestartAsync();
        var second = ValidForm();
        second["name"] = "Bob";
        await PostAsync(service, second);

        // NewestAsync lists the latest report first, so Bob, posted after the restart, comes
        // before Ann.
        Assert.Equal(["Bob", "Ann"], Stored(service).Select(report => report.Name));
    }

    [Theory]
    [MemberData(nameof(EveryField))]
    public async Task A_form_missing_any_field_is_answered_zero_and_not_stored(string missing)
    {
        await using var service = await TestService.StartAsync();
        var form = ValidForm();
        form.Remove(missing);

        Assert.Equal("0", await PostAsync(service, form));
        Assert.Empty(Stored(service));
    }

    [Theory]
    [MemberData(nameof(PlayerFields))]
    public async Task A_blank_player_field_is_answered_zero_and_not_stored(string blank)
    {
        await using var service = await TestService.StartAsync();
        var form = ValidForm();
        // The key stays in the form with only white space as its value, a different case from the
        // missing key above.
        form[blank] = "  ";

        Assert.Equal("0", await PostAsync(service, form));
        Assert.Empty(Stored(service));
    }

    [Theory]
    [MemberData(nameof(EveryField))]
    public async Task Sql_text_in_any_field_is_stored_as_plain_text(string field)
    {
        await using var service = await TestService.StartAsync();
        var form = ValidForm();
        form[field] = "x'); DROP TABLE error_reports; -- \" OR 1=1 $name ?1";

        Assert.Equal("1", await PostAsync(service, form));
        // A second, ordinary report shows that the table is still there and still takes rows.
        Assert.Equal("1", await PostAsync(service, ValidForm()));

        var stored = Stored(service);
        Assert.Equal(2, stored.Count);
        // The newest report is at index 0, so the one with the SQL text is at index 1.
        Assert.Contains(form[field], Values(stored[1]));
    }

    [Theory]
    [InlineData(ReportForm.MaxBytes, "1")]
    [InlineData(ReportForm.MaxBytes + 1, "0")]
    [InlineData(10 * ReportForm.MaxBytes, "0")]
    public async Task A_form_over_64_KB_is_answered_zero_and_not_stored(int bodyLength, string expected)
    {
        await using var service = await TestService.StartAsync();
        var body = PaddedBody(bodyLength);

        var declared = await SendAsync(service, new ByteArrayContent(body));
        // A chunked body declares no length, so the limit must hold while reading too.
        var chunked = await SendAsync(service, new StreamContent(new MemoryStream(body)), chunked: true);

        Assert.Equal(expected, declared);
        Assert.Equal(expected, chunked);
        // Neither body carries an id, so the same form sent twice makes two rows at the limit and
        // none above it.
        Assert.Equal(expected == "1" ? 2 : 0, Stored(service).Count);
    }

    [Theory]
    [InlineData("application/json")]
    [InlineData("text/plain")]
    [InlineData("multipart/form-data; boundary=x")]
    [InlineData("application/x-www-form-urlencodedXYZ")]
    [InlineData("application/x-www-form-urlencoded-json")]
    [InlineData("application/x-www-form-urlencoded; charset=iso-8859-1")]
    public async Task A_body_that_is_not_a_url_encoded_form_is_answered_zero(string contentType)
    {
        await using var service = await TestService.StartAsync();
        // The body is a complete form that would be stored under the right media type, so only the
        // Content-Type header can cause the "0".
        var content = new StringContent(Encoding.ASCII.GetString(PaddedBody(400)));
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);

        var response = await service.Http.PostAsync("contact/reportError", content);

        Assert.Equal("0", await response.Content.ReadAsStringAsync());
        Assert.Empty(Stored(service));
    }

    [Theory]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData("Application/X-WWW-Form-Urlencoded")]
    [InlineData("application/x-www-form-urlencoded; charset=UTF-8")]
    [InlineData("application/x-www-form-urlencoded ; charset=\"utf-8\"")]
    public async Task A_url_encoded_form_is_taken_whatever_the_spelling_of_its_media_type(string contentType)
    {
        await using var service = await TestService.StartAsync();
        var content = new StringContent(Encoding.ASCII.GetString(PaddedBody(400)));
        // StringContent sets a Content-Type of its own, which has to go first. Adding the new one
        // without validation keeps its spelling and spacing, which a parsed header value would
        // normalize.
        content.Headers.Remove("Content-Type");
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        var response = await service.Http.PostAsync("contact/reportError", content);

        Assert.Equal("1", await response.Content.ReadAsStringAsync());
        Assert.Single(Stored(service));
    }

    [Fact]
    public async Task A_field_given_twice_is_answered_zero()
    {
        await using var service = await TestService.StartAsync();
        // PaddedBody already holds name=Ann, so this makes a second name. It also ends the
        // message, which runs up to the "&".
        var body = Encoding.ASCII.GetString(PaddedBody(400)) + "&name=Mallory";

        var answer = await SendAsync(service, new StringContent(body));

        Assert.Equal("0", answer);
        Assert.Empty(Stored(service));
    }

    [Fact]
    public async Task A_report_sent_again_with_its_id_is_stored_once_and_answered_as_the_first_time()
    {
        // All 13 posts below must be answered "1", so none may be turned away for coming too
        // often.
        await using var service = await TestService.StartAsync(reportsPerWindow: 0);
        var form = ValidForm();
        form[ReportForm.ReportId] = "3f2a9c1e7b6d4e0a9f8b7c6d5e4f3a2b";
        // Differs from the first form in its id alone, so it shows that the id, not the content,
        // marks a repeat.
        var other = new Dictionary<string, string>(form) { [ReportForm.ReportId] = "0a1b2c3d4e5f60718293a4b5c6d7e8f9" };

        // Once, again after a lost answer, and several times at once, as retries from two connections may arrive.
        var answers = new List<string> { await PostAsync(service, form), await PostAsync(service, form) };
        answers.AddRange(await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => PostAsync(service, form))));
        answers.Add(await PostAsync(service, other));
        // A report from an older game, without an id, is stored each time it comes.
        var withoutId = ValidForm();
        answers.Add(await PostAsync(service, withoutId));
        answers.Add(await PostAsync(service, withoutId));

        Assert.All(answers, answer => Assert.Equal("1", answer));
        var stored = Stored(service);
        // Ten posts of the first form leave one row, the other id one, and the two posts without
        // an id one each: 1 + 1 + 2 = 4.
        Assert.Equal(4, stored.Count);
        Assert.Equal(1, stored.Count(report => report.ReportId == form[ReportForm.ReportId]));
        Assert.Equal(1, stored.Count(report => report.ReportId == other[ReportForm.ReportId]));
    }

    [Theory]
    [InlineData("short")]                                   // under 16 characters
    [InlineData("0123456789abcdef/../../etc")]              // not letters, digits, '-' or '_'
    [InlineData("0123456789abcdef 0123")]
    [InlineData("")]
    public async Task A_report_id_out_of_form_is_answered_zero_and_not_stored(string reportId)
    {
        await using var service = await TestService.StartAsync();
        var form = ValidForm();
        // The rest of the form is valid, so the id alone decides. Leaving the id out is allowed,
        // but one that is present must be well formed.
        form[ReportForm.ReportId] = reportId;

        Assert.Equal("0", await PostAsync(service, form));
        Assert.Empty(Stored(service));
    }

    /// <summary>
    /// Returns a valid form of exactly the given number of bytes. The length must cover the other
    /// fields and "&amp;message=", 205 characters with the present form, or the string constructor
    /// throws on a negative count. For 400 the message is 195 letters long.
    /// </summary>
    private static byte[] PaddedBody(int length)
    {
        // The message goes last and takes up whatever length is left.
        var form = ValidForm();
        form.Remove("message");
        var text = new FormUrlEncodedContent(form).ReadAsStringAsync().Result + "&message=";
        // URL encoding leaves only ASCII, one byte per character, so the text length can be
        // subtracted from a byte count.
        return Encoding.ASCII.GetBytes(text + new string('m', length - text.Length));
    }

    private static async Task<string> PostAsync(TestService service, Dictionary<string, string> form)
    {
        var response = await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(form));
        return await response.Content.ReadAsStringAsync();
    }

    private static async Task<string> SendAsync(TestService service, HttpContent content, bool chunked = false)
    {
        // Replaces whatever type the content came with, such as the text/plain of a StringContent.
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        var request = new HttpRequestMessage(HttpMethod.Post, "contact/reportError") { Content = content };
        // A StreamContent over a MemoryStream can work out its length and would declare it; this
        // flag makes the client send chunks without a Content-Length.
        request.Headers.TransferEncodingChunked = chunked;
        var response = await service.Http.SendAsync(request);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Opens the database in the service's data folder directly, beside the running service, so it
    /// sees what was really written and not what the service reports. Gives at most the 100 newest
    /// rows, newest first.
    /// </summary>
    private static List<ErrorReport> Stored(TestService service)
    {
        using var database = ServiceDatabase.Create(null, service.Content.DataFolder);
        return new ReportStore(database).NewestAsync(100).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The nine form fields without the report id, so that the result can be compared with the
    /// values of ValidForm.
    /// </summary>
    private static string[] Values(ErrorReport report) =>
        [report.Name, report.Email, report.Level, report.Message, report.ErrorType, report.DeviceInfo,
            report.Resolution, report.Source, report.GameId];
}
