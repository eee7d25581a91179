/*
 * Drives the operator console through Playwright in chromium: signing in and out, filtering and
 * opening reports, a refused password, the level charts and the content page. Each test starts its
 * own service with seeded reports, opens a recording page on it, and ends by asserting that the
 * page asked for nothing elsewhere and raised no unexpected error. After a click that leads to
 * another address, a test first waits for that address and only then reads the page. The counts
 * and texts it expects come from the seeding methods further down, so the two must be changed
 * together.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.Playwright;
using Morlavi.Service.Tests.Fixtures;
using Morlavi.Service.Tests.OperatorConsole;
using static Morlavi.Service.Tests.Fixtures.TryBatches;

namespace Morlavi.Service.Tests.Browser;

/// <summary>
/// The console in a real chromium against a real service on loopback (which the browser counts as a
/// secure origin, so the Secure session cookie is kept as it would be over HTTPS). Every page the
/// tests open is checked for requests to other addresses and for script or policy errors.
/// Screenshots of the pages go to the screenshots folder beside the tests.
/// </summary>
[Collection(ChromiumCollection.Name)]
public sealed class ConsoleBrowserTests(TestChromium chromium)
{
    /// <summary>
    /// Shared by the seeding, which creates the operator with it, and by the tests, which type it
    /// in.
    /// </summary>
    private const string Password = "a long enough password";

    public static string Screenshots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [SkippableFact]
    public async Task An_operator_signs_in_filters_the_reports_opens_one_and_signs_out()
    {
        // Disposal runs in reverse order, so the browser context closes before the service it
        // talks to goes away.
        await using var service = await StartWithReportsAsync();
        await using var browser = await OpenAsync(service);
        var page = browser.Page;

        await page.GotoAsync("/console/sign-in");
        await page.FillAsync("input[name=name]", "ann");
        await page.FillAsync("input[name=password]", Password);
        await page.ClickAsync("#sign-in");
        await ArrivedAsync(page, "/console/reports$");
        Assert.Equal("ann", await page.InnerTextAsync(".who"));
        // This check retries until all six seeded reports are listed. The plain reads after it
        // take the page as it is at that moment, so they must come later.
        await Assertions.Expect(page.Locator("#reports tbody tr")).ToHaveCountAsync(6, new() { Timeout = 15_000 });
        // Newest first.
        Assert.Contains("Picture does not load on level 40", await page.InnerTextAsync("#reports tbody tr:first-child"));
        await Shot(page, "reports");

        // Three seeded reports have this type and two of them speak of a third difference. The
        // capitals check that the text filter ignores case.
        await page.SelectOptionAsync("#filter-type", "Wrong difference");
        await page.FillAsync("#filter-text", "THIRD");
        await page.ClickAsync("#filter");
        await ArrivedAsync(page, @"/console/reports\?type=");
        await Assertions.Expect(page.Locator("#reports tbody tr")).ToHaveCountAsync(2, new() { Timeout = 15_000 });
        var rows = await page.Locator("#reports tbody tr").AllInnerTextsAsync();
        Assert.All(rows, row => Assert.Contains("third difference", row));

        // The type and text filters must stay in force: level 12 alone would also match the crash
        // report and give two rows instead of one.
        await page.FillAsync("#filter-level", "12");
        await page.ClickAsync("#filter");
        // The previous address already held the type filter, so only the level tells the new page
        // from the old one.
        await ArrivedAsync(page, "level=12");
        await Assertions.Expect(page.Locator("#reports tbody tr")).ToHaveCountAsync(1, new() { Timeout = 15_000 });
        await page.ClickAsync("#reports tbody tr a");
        await ArrivedAsync(page, @"/console/reports/\d+$");
        // The selector picks the table row whose heading is exactly this name. The seeding changes
        // only type, level and message, so the figure comes with the valid form.
        Assert.Equal("8", await page.InnerTextAsync("#device tr:has(th:text-is('processorCount')) td"));
        // InnerText gives the text as shown. The tags can appear in it only if the page wrote them
        // as text; as a real script element they would be missing.
        Assert.Contains("<script>alert(1)</script>", await page.InnerTextAsync("#report .message"));
        await Shot(page, "report");

        await page.ClickAsync("#sign-out");
        await ArrivedAsync(page, "/console/sign-in$");
        // Opens the page directly after signing out. The browser follows the redirect, so the
        // address read next is where it ended up.
        await page.GotoAsync("/console/reports");
        Assert.Contains("/console/sign-in?return=", page.Url);
        browser.AssertStayedHome();
    }

    [SkippableFact]
    public async Task A_wrong_password_stays_on_the_sign_in_page_with_a_message()
    {
        await using var service = await StartWithReportsAsync();
        await using var browser = await OpenAsync(service);
        var page = browser.Page;

        await page.GotoAsync("/console/sign-in");
        await page.FillAsync("input[name=name]", "ann");
        await page.FillAsync("input[name=password]", "not the password");
        await page.ClickAsync("#sign-in");

        // The address does not change here, so there is no arrival to wait for; reading the
        // message waits until it appears. The address and the cookies are checked after that, when
        // the answer has come.
        Assert.Equal("Wrong name or password.", await page.InnerTextAsync("[role=alert]"));
        Assert.EndsWith("/console/sign-in", page.Url);
        // A refused sign-in must not leave a session cookie behind.
        Assert.DoesNotContain(await browser.Context.CookiesAsync(), c => c.Name == "__Host-morlavi-console");
        await Shot(page, "sign-in-wrong-password");
        // Chromium writes the 401 answer to its console as an error, so that one status has to be
        // let through.
        browser.AssertStayedHome(answeredStatus: 401);
    }

    [SkippableFact]
    public async Task A_page_opened_without_a_session_asks_to_sign_in_then_shows_the_level_chart_drawn_from_the_figures()
    {
        await using var service = await StartWithReportsAsync();
        await SeedLevelsAsync(service);
        await using var browser = await OpenAsync(service);
        var page = browser.Page;

        await page.GotoAsync("/console/levels");
        // The sign-in address carries the wanted path in escaped form, with %2F for a slash, and a
        // successful sign-in leads back to it.
        Assert.Contains("/console/sign-in?return=%2Fconsole%2Flevels", page.Url);
        await Shot(page, "sign-in");
        await page.FillAsync("input[name=name]", "ann");
        await page.FillAsync("input[name=password]", Password);
        await page.ClickAsync("#sign-in");
        await ArrivedAsync(page, "/console/levels$");
        // Arriving at the address does not mean the charts are drawn. The page marks its body when
        // the drawing is done, and the counts and pixels below are read only then.
        await page.WaitForSelectorAsync("body[data-drawn=true]");

        Assert.Equal("400", await page.GetAttributeAsync("body", "data-levels"));
        Assert.Equal(400, await page.Locator("#level-table tbody tr").CountAsync());
        var off = await page.Locator("#off-curve tbody tr").AllInnerTextsAsync();
        // InnerText puts a tab between the cells of a row, so this matches the level number
        // followed by the name of the figure that is off. Levels 200 and 333 are the two that the
        // seeding makes stand out.
        Assert.Contains(off, row => row.StartsWith("200\twin rate", StringComparison.Ordinal));
        Assert.Contains(off, row => row.StartsWith("333\tmedian time", StringComparison.Ordinal));
        foreach (var chart in new[] { "#chart-win-rate", "#chart-median-time", "#chart-hints" })
            Assert.True(await PaintedPixelsAsync(page, chart) > 2000, chart + " is blank");
        await Shot(page, "levels");
        await page.Locator("#off-curve").ScreenshotAsync(new LocatorScreenshotOptions { Path = Path.Combine(Screenshots, "console-levels-off-curve.png") });

        await page.ClickAsync("nav a:text-is('Content')");
        await ArrivedAsync(page, "/console/content$");
        Assert.Contains("1.4.0", await page.InnerTextAsync("#releases"));
        await Shot(page, "content");
        browser.AssertStayedHome();
    }

    /// <summary>
    /// Waits until the page's address matches <paramref name="address"/> (a pattern), by looking at it
    /// again and again rather than by waiting for a navigation's events, which a click may have
    /// finished before the wait begins on a busy machine. What the test reads next waits for its element.
    /// </summary>
    private static Task ArrivedAsync(IPage page, string address) =>
        Assertions.Expect(page).ToHaveURLAsync(new Regex(address), new PageAssertionsToHaveURLOptions { Timeout = 15_000 });

    /// <summary>
    /// Counts the pixels that are not fully transparent. The image data holds four bytes a pixel
    /// with alpha last, so the loop starts at 3 and goes on by 4. A canvas nobody drew on gives 0.
    /// </summary>
    private static async Task<int> PaintedPixelsAsync(IPage page, string canvas) =>
        await page.EvalOnSelectorAsync<int>(canvas, """
            c => { const d = c.getContext("2d").getImageData(0, 0, c.width, c.height).data;
                   let n = 0; for (let i = 3; i < d.length; i += 4) if (d[i] > 0) n++; return n; }
            """);

    private static async Task Shot(IPage page, string name)
    {
        // Does nothing when the folder is already there, so each shot can call it without caring
        // about order.
        Directory.CreateDirectory(Screenshots);
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Screenshots, $"console-{name}.png") });
    }

    /// <summary>A service with an operator, six reports (one with markup in it) and a release.</summary>
    private static async Task<TestService> StartWithReportsAsync()
    {
        // The six reports are posted straight after one another by one client, so the limit per
        // time window must not get in their way.
        var service = await TestService.StartAsync(reportsPerWindow: 0);
        await ConsoleAccessTests.AddOperatorAsync(service, "ann", Password);
        (string Type, string Level, string Message)[] reports =
        [
            ("Wrong difference", "12", "The third difference does not react <script>alert(1)</script>"),
            ("Wrong difference", "30", "A third difference is in the wrong place"),
            ("Wrong difference", "31", "The fifth one is too small"),
            ("Crash", "12", "The game closed on the win panel"),
            ("Other", "7", "Music too loud"),
            ("Picture", "40", "Picture does not load on level 40"),
        ];
        // Posted one at a time in list order, so the last entry is the newest. The test that
        // expects the level 40 report in the first row depends on this.
        foreach (var (type, level, message) in reports)
        {
            var form = ReportForms.Valid();
            (form["errorType"], form["level"], form["message"]) = (type, level, message);
            (await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(form))).EnsureSuccessStatusCode();
        }
        // The content page test looks for this version among the releases.
        var release = await service.OperatorAsync("release", "--version", "1.4.0", "--whats-new", "Play statistics");
        Assert.Equal(0, release.ExitCode);
        return service;
    }

    /// <summary>
    /// 400 levels, 24 tries each from 24 players: win rates falling slowly and times growing, except
    /// level 200 (hardly ever won) and level 333 (five times as long as its neighbours).
    /// </summary>
    private static async Task SeedLevelsAsync(TestService service)
    {
        var at = DateTimeOffset.UtcNow.AddHours(-2);
        var players = Enumerable.Range(0, 24).Select(_ => NewInstall()).ToArray();
        // Players run side by side, but each sends its own four batches in turn: levels 1 to 100,
        // then 101 to 200, up to 400. That makes 96 posts and 9600 tries.
        await Parallel.ForEachAsync(Enumerable.Range(0, players.Length), async (p, _) =>
        {
            for (var first = 1; first <= 400; first += 100)
            {
                var tries = Enumerable.Range(first, 100).Select(level =>
                {
                    // Whole-number division lowers the wins by one every 40 levels: 22 of 24 at
                    // level 1, 18 at level 199, 12 at level 400. Level 200 gets only 2.
                    var wins = level == 200 ? 2 : 22 - level / 40;
                    // Players are numbered from 0, so exactly that many of them win the level.
                    var won = p < wins;
                    // Grows by a second every four levels and with the player's number. At level
                    // 332 player 0 takes 30 + 83 = 113 s, at level 333 five times that, 565 s.
                    var seconds = (level == 333 ? 5 : 1) * (30 + level / 4 + p);
                    return Try(level, level, won ? "won" : "lost", seconds * 1000, won ? p % 3 : 3, p % 4 == 0 ? 1 : 0, at);
                }).ToArray();
                var answer = await PostAsync(service.Http, Batch(players[p], tries));
                Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
            }
        });
    }

    private async Task<OpenBrowser> OpenAsync(TestService service)
    {
        // A context of its own gives each test an empty cookie store, so no sign-in carries over
        // from another test.
        var context = await chromium.NewContextAsync(service.BaseAddress);
        // The listeners are attached here, before the caller opens any page, so the first load is
        // recorded as well.
        var open = new OpenBrowser(context, await context.NewPageAsync(), service.BaseAddress);
        open.Page.SetDefaultTimeout(15_000);
        return open;
    }

    /// <summary>A page that records every request it makes and every error its scripts or policy raise.</summary>
    private sealed class OpenBrowser : IAsyncDisposable
    {
        private readonly Uri home;
        private readonly List<string> elsewhere = [];
        private readonly List<string> errors = [];

        public OpenBrowser(IBrowserContext context, IPage page, Uri home)
        {
            Context = context;
            Page = page;
            this.home = home;
            page.Request += (_, request) =>
            {
                // The slash after the authority matters: without it a port that merely begins with
                // the same digits, such as 50001 against 5000, would pass as home.
                if (!request.Url.StartsWith(home.GetLeftPart(UriPartial.Authority) + "/", StringComparison.Ordinal)) elsewhere.Add(request.Url);
            };
            // Refusals by the content policy arrive as console messages, while exceptions no
            // script caught come through PageError. Both go into one list.
            page.Console += (_, message) => { if (message.Type is "error" or "warning") errors.Add(message.Text + " at " + message.Location); };
            page.PageError += (_, error) => errors.Add(error);
        }

        public IBrowserContext Context { get; }

        public IPage Page { get; }

        /// <summary>No page loaded anything from another address, and nothing failed in a page.</summary>
        /// <param name="answeredStatus">A page's own status the test asked for (a refused sign-in is 401), which the browser reports too.</param>
        public void AssertStayedHome(int? answeredStatus = null)
        {
            Assert.Empty(elsewhere);
            // Without a status every recorded error fails the test. With 401, only errors that do
            // not contain "status of 401" do.
            Assert.DoesNotContain(errors, e => answeredStatus is not { } status || !e.Contains($"status of {status}", StringComparison.Ordinal));
        }

        /// <summary>
        /// Closing the context also closes its page; the browser itself belongs to the fixture.
        /// </summary>
        public async ValueTask DisposeAsync() => await Context.DisposeAsync();
    }
}
