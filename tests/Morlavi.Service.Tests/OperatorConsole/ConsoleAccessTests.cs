/*
 * Drives a running service over HTTP to check sign-in, session cookies, form tokens, the lockout
 * after wrong passwords and the refusal of plain HTTP from elsewhere. Each test starts its own
 * service on fresh folders, so accounts and failed attempts do not carry over. Accounts come from
 * the operators command, run against the same folders while the service is up, and ConsoleSession
 * then plays the browser. Several tests make requests first and assert afterwards, so the order of
 * the calls is part of what is tested.
 */
using System.Net;
using Microsoft.Extensions.Logging;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.OperatorConsole;

/// <summary>Who may see the console: accounts made by the operators' command, sessions, forms and wrong passwords.</summary>
public sealed class ConsoleAccessTests
{
    /// <summary>
    /// At 22 characters it clears the 12-character minimum that the add command enforces.
    /// </summary>
    private const string Password = "a long enough password";

    /// <summary>
    /// No test files a report, so the page of report 1 shows that the redirect comes whether or not
    /// the thing asked for exists.
    /// </summary>
    public static TheoryData<string> Pages => ["/console", "/console/reports", "/console/reports/1", "/console/levels", "/console/content"];

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task Every_page_without_a_session_sends_the_browser_to_sign_in(string page)
    {
        await using var service = await TestService.StartAsync();
        using var browser = new ConsoleSession(service.BaseAddress);

        var answer = await browser.GetAsync(page);

        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        // Compares the header as sent, with the page escaped into one query value:
        // /console/reports becomes %2Fconsole%2Freports.
        Assert.Equal("/console/sign-in?return=" + Uri.EscapeDataString(page), answer.Headers.Location!.OriginalString);
    }

    [Fact]
    public async Task Data_without_a_session_or_with_a_forged_cookie_is_refused()
    {
        await using var service = await TestService.StartAsync();
        // With an account in place, the refusals below cannot be put down to a console that has no
        // operators.
        await AddOperatorAsync(service, "ann");
        using var browser = new ConsoleSession(service.BaseAddress);
        using var forged = new HttpClient { BaseAddress = service.BaseAddress };
        // The cookie has the real session name but a value the service never issued, so the name
        // alone must not open anything.
        forged.DefaultRequestHeaders.Add("Cookie", "__Host-morlavi-console=CfDJ8forged");

        // Data addresses answer 401, where pages redirect to the sign-in form.
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.GetAsync("/console/data/levels")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await forged.GetAsync("/console/data/levels")).StatusCode);
    }

    [Fact]
    public async Task A_signed_in_operator_gets_a_secure_http_only_same_site_session_and_signing_out_ends_it()
    {
        await using var service = await TestService.StartAsync();
        await AddOperatorAsync(service, "ann");
        using var browser = new ConsoleSession(service.BaseAddress);

        var signIn = await browser.SignInAsync("ann", Password, returnTo: "/console/levels");
        var data = await browser.GetAsync("/console/data/levels");
        // Picked out before signing out, so the single match is the cookie that the sign-in set.
        var session = Assert.Single(browser.SetCookies, c => c.StartsWith("__Host-morlavi-console=", StringComparison.Ordinal));
        // Signing out is a form post too and needs a token, taken here from a page loaded within
        // the session.
        var token = await browser.TokenAsync("/console/reports");
        await browser.PostFormAsync("/console/sign-out", new() { ["__form_token"] = token });

        Assert.Equal(HttpStatusCode.Redirect, signIn.StatusCode);
        Assert.Equal("/console/levels", signIn.Headers.Location!.OriginalString);
        Assert.Equal(HttpStatusCode.OK, data.StatusCode);
        // Splitting into whole attributes makes the match exact: path=/console would not pass for
        // path=/. Browsers accept the __Host- prefix only with Secure, Path=/ and no Domain.
        foreach (var flag in new[] { "secure", "httponly", "samesite=strict", "path=/" })
            Assert.Contains(flag, session.ToLowerInvariant().Split("; "));
        Assert.All(browser.SetCookies.Where(c => c.StartsWith("__Host-morlavi-form=", StringComparison.Ordinal)),
            form => Assert.Contains("secure", form.ToLowerInvariant().Split("; ")));
        // The same request gave 200 before signing out, so only the sign-out can have changed the
        // answer.
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.GetAsync("/console/data/levels")).StatusCode);
    }

    [Fact]
    public async Task A_form_without_its_token_or_with_another_browsers_token_changes_nothing()
    {
        await using var service = await TestService.StartAsync();
        await AddOperatorAsync(service, "ann");
        using var browser = new ConsoleSession(service.BaseAddress);
        using var other = new ConsoleSession(service.BaseAddress);
        var othersToken = await other.TokenAsync("/console/sign-in");
        // Opens the form in this browser as well and drops the token, so the refusals below come
        // from a missing or foreign token and not from a browser that never loaded the form.
        await browser.TokenAsync("/console/sign-in");

        // Name and password are right in both posts, which leaves the token as the only reason to
        // refuse.
        var noToken = await browser.PostFormAsync("/console/sign-in", new() { ["name"] = "ann", ["password"] = Password });
        var wrongToken = await browser.PostFormAsync("/console/sign-in", new() { ["name"] = "ann", ["password"] = Password, ["__form_token"] = othersToken });
        await browser.SignInAsync("ann", Password);
        var signOutWithoutToken = await browser.PostFormAsync("/console/sign-out", []);

        Assert.Equal(HttpStatusCode.BadRequest, noToken.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, wrongToken.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, signOutWithoutToken.StatusCode);
        // Still signed in: the sign-out without a token was refused and also left the session
        // alone.
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync("/console/data/levels")).StatusCode);
    }

    [Fact]
    public async Task Wrong_passwords_are_logged_and_after_five_the_address_must_wait_even_with_the_right_one()
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log));
        await AddOperatorAsync(service, "ann");
        using var browser = new ConsoleSession(service.BaseAddress);

        var wrong = new List<HttpStatusCode>();
        // Even turns try ann and odd ones nobody, so ann fails three times and nobody twice.
        // Neither name reaches five; the lockout has to count by address.
        for (var i = 0; i < 5; i++) wrong.Add((await browser.SignInAsync(i % 2 == 0 ? "ann" : "nobody", "guess-" + i + "-typed")).StatusCode);
        var right = await browser.SignInAsync("ann", Password);

        Assert.All(wrong, status => Assert.Equal(HttpStatusCode.Unauthorized, status));
        Assert.Equal(HttpStatusCode.TooManyRequests, right.StatusCode);
        // Parsing as a whole number also requires the header to give seconds, not a date.
        Assert.True(int.Parse(right.Headers.GetValues("Retry-After").Single()) > 0);
        Assert.Contains("Too many wrong passwords", await right.Content.ReadAsStringAsync());
        // Exactly five: the sixth attempt, turned away by the lockout, must not be logged as a
        // wrong password.
        Assert.Equal(5, log.Entries.Count(line => line.Level == LogLevel.Warning && line.Message.Contains("wrong name or password", StringComparison.Ordinal)));
        Assert.Contains(log.Entries, line => line.Message.Contains("nobody", StringComparison.Ordinal));
        // The typed passwords themselves never reach the log.
        Assert.DoesNotContain(log.Entries, line => line.Message.Contains("-typed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_removed_operator_is_refused_at_the_next_request()
    {
        await using var service = await TestService.StartAsync();
        await AddOperatorAsync(service, "ann");
        using var browser = new ConsoleSession(service.BaseAddress);
        await browser.SignInAsync("ann", Password);

        // The browser keeps its cookie from before the removal, so the 401 that follows shows that
        // a session does not outlive its account.
        var removed = await service.OperatorAsync("operators", "remove", "ann");

        Assert.Equal(0, removed.ExitCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.GetAsync("/console/data/levels")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.SignInAsync("ann", Password)).StatusCode);
    }

    [Fact]
    public async Task Accounts_are_made_only_with_a_long_password_stored_as_a_salted_hash()
    {
        await using var service = await TestService.StartAsync();
        var file = Path.Combine(service.Content.Root, "password");

        await File.WriteAllTextAsync(file, "short\n");
        var tooShort = await service.OperatorAsync("operators", "add", "ann", "--password-file", file);
        await File.WriteAllTextAsync(file, Password + "\n");
        var made = await service.OperatorAsync("operators", "add", "ann", "--password-file", file);
        var twice = await service.OperatorAsync("operators", "add", "ann", "--password-file", file);
        // Bob gets the same password as ann on purpose; the comparison of hashes below depends on
        // it.
        var alsoBob = await service.OperatorAsync("operators", "add", "bob", "--password-file", file);
        // The quote and the SQL in the name must be refused as a bad name; the listing afterwards
        // shows the table still there with its rows.
        var badName = await service.OperatorAsync("operators", "add", "x'; DROP TABLE console_operators; --", "--password-file", file);
        var list = await service.OperatorAsync("operators", "list");

        Assert.Equal((1, 0, 1, 0, 1), (tooShort.ExitCode, made.ExitCode, twice.ExitCode, alsoBob.ExitCode, badName.ExitCode));
        Assert.Contains("at least 12 characters", tooShort.Error);
        Assert.Contains("already an operator", twice.Error);
        // Without multiline mode ^ matches only the start of the output, so ann must be on the
        // first line and bob at the start of the second.
        Assert.Matches("^ann .*\nbob ", list.Output);
        var hashes = StoredHashes(service);
        // Two accounts share one password, so an unsalted hash would leave one distinct value
        // instead of two.
        Assert.Equal(2, hashes.Distinct().Count());
        Assert.All(hashes, hash => Assert.DoesNotContain(Password, hash));
        // ASP.NET Core's version 3 format: PBKDF2 with HMAC-SHA512, a 16-byte salt and 100,000 rounds.
        Assert.All(hashes, hash => Assert.Equal(0x01, Convert.FromBase64String(hash)[0]));
    }

    [Fact]
    public async Task The_console_over_plain_http_from_another_machine_is_refused()
    {
        // The test's own connections come from loopback; trusting it makes the service take them
        // for a proxy's and believe their forwarded headers.
        await using var service = await TestService.StartAsync(trustedProxies: ["127.0.0.1", "::1"]);
        using var viaProxy = new HttpClient { BaseAddress = service.BaseAddress };
        viaProxy.DefaultRequestHeaders.Add("X-Forwarded-For", "203.0.113.7");
        using var viaProxyOverTls = new HttpClient { BaseAddress = service.BaseAddress };
        viaProxyOverTls.DefaultRequestHeaders.Add("X-Forwarded-For", "203.0.113.7");
        viaProxyOverTls.DefaultRequestHeaders.Add("X-Forwarded-Proto", "https");

        // Sends no forwarded headers at all. A trusted proxy that names no client is refused like
        // a remote one, since the request cannot be shown to be local.
        using var viaProxyNamingNoClient = new HttpClient { BaseAddress = service.BaseAddress };
        using var viaProxyFromLoopback = new HttpClient { BaseAddress = service.BaseAddress };
        viaProxyFromLoopback.DefaultRequestHeaders.Add("X-Forwarded-For", "127.0.0.1");

        Assert.Equal(HttpStatusCode.Forbidden, (await viaProxy.GetAsync("/console/sign-in")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await viaProxyNamingNoClient.GetAsync("/console/sign-in")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await viaProxyFromLoopback.GetAsync("/console/sign-in")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await viaProxyOverTls.GetAsync("/console/sign-in")).StatusCode);
        // The client refused at the console still reads a public page, so the rule covers the
        // console and not the whole service.
        Assert.Equal(HttpStatusCode.OK, (await viaProxy.GetAsync("/privacy")).StatusCode);
    }

    /// <summary>
    /// Creates the account through the real command and fails at once with that command's error
    /// text, instead of leaving a puzzling 401 later in the test.
    /// </summary>
    internal static async Task AddOperatorAsync(TestService service, string name, string password = Password)
    {
        var file = Path.Combine(service.Content.Root, "password-" + name);
        // The line end is not part of the password: the tests sign in without it.
        await File.WriteAllTextAsync(file, password + "\n");
        var made = await service.OperatorAsync("operators", "add", name, "--password-file", file);
        Assert.True(made.ExitCode == 0, made.Error);
    }

    /// <summary>
    /// Reads the hashes straight from the table. The query sets no order, so callers should not
    /// match a hash to a name by its position.
    /// </summary>
    private static List<string> StoredHashes(TestService service)
    {
        using var database = service.OpenDatabase();
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT password_hash FROM console_operators";
        using var reader = command.ExecuteReader();
        var hashes = new List<string>();
        while (reader.Read()) hashes.Add(reader.GetString(0));
        return hashes;
    }
}
