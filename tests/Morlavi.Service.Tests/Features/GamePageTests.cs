/*
 * Checks the public game page as a reader sees it: version, what's-new lines and the notice shown
 * before any release. Tests release versions through the operator command, or insert a row
 * directly, then load the page with HtmlPage and look up elements by id. An absent element is part
 * of the contract: the version and the no-release notice never appear together here.
 */
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class GamePageTests
{
    [Fact]
    public async Task The_page_shows_the_highest_version_of_the_game_and_its_whats_new_text()
    {
        await using var service = await TestService.StartAsync();
        // Released out of order, and a higher version of another app, so neither the last row nor the text order wins.
        await Release(service, "1.10", "Highest");
        // Version parts compare as numbers, so 1.10 beats 1.9, although 1.9 sorts higher as text
        // and was released later.
        await Release(service, "1.9", "Released last");
        Assert.Equal(0, (await service.OperatorAsync("release", "--app", "7", "--version", "9.0", "--whats-new", "Other app")).ExitCode);

        var page = await HtmlPage.GetAsync(service, "game");

        Assert.Equal("1.10", page.ById("version")?.Value);
        Assert.Equal(["Highest"], WhatsNewLines(page));
        Assert.Null(page.ById("no-release"));
    }

    /// <summary>
    /// Real line breaks and the typed characters \n or \r\n both split the text. Blank lines are
    /// dropped and spaces around a line trimmed, so all rows give the same two lines.
    /// </summary>
    [Theory]
    [InlineData("More levels\nNew pictures")]
    [InlineData("More levels\r\nNew pictures")]
    [InlineData(@"More levels\nNew pictures")]        // as the update reply carries it
    [InlineData(@"More levels\r\nNew pictures")]
    [InlineData("More levels\n\n  New pictures  \n")]
    public async Task Each_line_of_the_whats_new_text_is_a_line_of_its_own(string whatsNew)
    {
        await using var service = await TestService.StartAsync();
        await Release(service, "1.1", whatsNew);

        var page = await HtmlPage.GetAsync(service, "game");

        Assert.Equal(["More levels", "New pictures"], WhatsNewLines(page));
    }

    [Fact]
    public async Task Before_any_release_the_page_says_there_is_none()
    {
        await using var service = await TestService.StartAsync();

        var page = await HtmlPage.GetAsync(service, "game");

        Assert.Contains("No version has been released yet", page.ById("no-release")?.Value);
        Assert.Null(page.ById("version"));
        Assert.Null(page.ById("whats-new"));
    }

    [Theory]
    [InlineData("<script>alert(1)</script>")]
    [InlineData("</li></ul><img src=x onerror=alert(1)>")]
    [InlineData("Levels & \"pictures\" 'quoted'")]
    [InlineData("&lt;b&gt;already escaped&lt;/b&gt;")]
    public async Task Markup_in_the_release_shows_as_text(string text)
    {
        await using var service = await TestService.StartAsync();
        // The row is written straight to storage, so the markup stands in the version text too,
        // while the numeric parts (1, 0, 0, 0) are given separately.
        StoredRelease.Insert(service.Content, "2", "1.0" + text, (1, 0, 0, 0), text);

        // HtmlPage reads the body as XML: an unescaped tag would fail the read or add an element.
        var page = await HtmlPage.GetAsync(service, "game");

        // Reading the value undoes one level of escaping. Text that already holds &lt; must
        // therefore come back as &lt; and not as a bare bracket.
        Assert.Equal("1.0" + text, page.ById("version")?.Value);
        Assert.Equal([text], WhatsNewLines(page));
        Assert.DoesNotContain(page.Document.Descendants(), element => element.Name.LocalName is "script" or "img");
    }

    [Theory]
    [InlineData("game?ref=promo-42")]
    [InlineData("game?ref=")]
    [InlineData("game?ref=%3Cscript%3E&ref=second")]
    [InlineData("game?ref=x&utm_source=menu")]
    public async Task A_referral_code_leaves_the_page_as_it_is(string path)
    {
        await using var service = await TestService.StartAsync();
        await Release(service, "1.2", "Referral week");

        var plain = await HtmlPage.GetAsync(service, "game");
        var referred = await HtmlPage.GetAsync(service, path);

        // Whole bodies are compared, so a referral code echoed anywhere in the page, even in an
        // attribute, fails the test.
        Assert.Equal(plain.Body, referred.Body);
    }

    /// <summary>
    /// Asserts the exit code so that a refused release fails here and not as a puzzling page later.
    /// </summary>
    private static async Task Release(TestService service, string version, string whatsNew) =>
        Assert.Equal(0, (await service.OperatorAsync("release", "--version", version, "--whats-new", whatsNew)).ExitCode);

    /// <summary>
    /// Gives an empty array when the page has no what's-new list, so a comparison fails with a
    /// readable difference and not a null reference.
    /// </summary>
    private static string[] WhatsNewLines(HtmlPage page) =>
        page.ById("whats-new")?.Elements("li").Select(line => line.Value).ToArray() ?? [];
}
