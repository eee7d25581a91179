/*
 * Fetches the service's two HTML pages, `privacy` and `game`, from a running instance and checks
 * the parsed document together with its response headers. The tests cover what a page may load,
 * how long it may be cached, how the pages link to each other, and whether the privacy text keeps
 * up with the fields of the report form.
 */
using System.Xml.Linq;
using Morlavi.Service.Reports;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class PagesTests
{
    /// <summary>
    /// The last value says whether the page changes with a release, which decides the caching rule
    /// it must follow.
    /// </summary>
    [Theory]
    [InlineData("privacy", "Morlavi — Privacy", false)]
    [InlineData("game", "Morlavi", true)]
    public async Task Each_page_is_a_utf8_html_document_that_loads_and_runs_nothing_else(string path, string title, bool followsReleases)
    {
        await using var service = await TestService.StartAsync();

        var page = await HtmlPage.GetAsync(service, path);

        var type = page.Response.Content.Headers.ContentType!;
        Assert.Equal("text/html", type.MediaType);
        Assert.Equal("utf-8", type.CharSet);
        // The dash reads back only if the body really is in the charset the header names.
        Assert.Equal(title, page.Title);
        // These elements fetch or run something of their own, so a page must do without them. The
        // next check does the same for attributes: `src`, and event handlers such as `onclick`,
        // which start with "on".
        Assert.DoesNotContain(page.Document.Descendants(), element =>
            element.Name.LocalName is "script" or "link" or "img" or "iframe" or "object" or "embed");
        Assert.DoesNotContain(page.Document.Descendants().Attributes(), attribute =>
            attribute.Name.LocalName == "src" || attribute.Name.LocalName.StartsWith("on", StringComparison.Ordinal));
        // `Single` also requires the policy header to have just one value. With `default-src
        // 'none'` the browser blocks any kind of load the policy does not name.
        Assert.Contains("default-src 'none'", page.Response.Headers.GetValues("Content-Security-Policy").Single());

        var cache = page.Response.Headers.CacheControl!;
        // A page that follows releases must be revalidated before a cached copy is used, or
        // visitors could see an old release. The other page must carry a positive lifetime; a
        // missing `max-age` fails the pattern.
        if (followsReleases) Assert.True(cache.NoCache);
        else Assert.True(cache is { NoCache: false, MaxAge: { } maxAge } && maxAge > TimeSpan.Zero);
    }

    [Theory]
    [InlineData("privacy", "Morlavi")]
    [InlineData("game", "Morlavi — Privacy")]
    public async Task Each_page_links_to_the_other(string from, string linkedTitle)
    {
        await using var service = await TestService.StartAsync();
        var page = await HtmlPage.GetAsync(service, from);

        // Mail links aside, a page must have exactly one link: `Single` throws on none and on two.
        // Adding another link to a page means changing this selection.
        var link = page.Document.Descendants("a").Select(a => (string)a.Attribute("href")!)
            .Single(href => !href.StartsWith("mailto:", StringComparison.Ordinal));
        // Resolved against the page's own address, as the browser does.
        var linked = await HtmlPage.GetAsync(service, new Uri(new Uri(service.BaseAddress, from), link).AbsoluteUri);

        Assert.Equal(linkedTitle, linked.Title);
    }

    [Fact]
    public async Task The_privacy_page_accounts_for_every_field_of_an_error_report()
    {
        // How the page words each field the report form carries; a field added to the form needs its line on the page.
        var wording = new Dictionary<string, string>
        {
            [ReportForm.Name] = "your name",
            [ReportForm.Email] = "your e-mail address",
            [ReportForm.ErrorType] = "the error type",
            [ReportForm.Level] = "the level",
            [ReportForm.Message] = "your message",
            [ReportForm.DeviceInfo] = "a description of your device",
            [ReportForm.Resolution] = "your screen resolution",
            [ReportForm.Source] = "the form it came from",
            [ReportForm.GameId] = "names the game",
        };
        await using var service = await TestService.StartAsync();

        var text = (await HtmlPage.GetAsync(service, "privacy")).Text;

        // Compared as sorted lists, so the test fails both when the form gains a field without
        // wording here and when wording remains for a field that is gone.
        Assert.Equal(ReportForm.AllFields.Order(), wording.Keys.Order());
        // The phrases must occur in the page's text word for word, so rewording the page means
        // changing them here too.
        Assert.All(wording.Values, words => Assert.Contains(words, text));
        Assert.Contains("Remove the folder ~/.local/share/Morlavi", text);
    }
}
