/*
 * Checks how the service holds back clients that send too much, too often or too slowly. Each test
 * starts its own service with the limits it needs, and the report tests send the same form through
 * PostAsync, which hands back status and body as a pair. The theory over Proxies varies which
 * peers are trusted and what X-Forwarded-For says, then sees whether two clients share one
 * allowance. The last two tests work below the endpoints, with too many headers and with a raw
 * socket that never completes its request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Morlavi.Service.Hosting;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class AbuseLimitTests
{
    /// <summary>
    /// PostAsync wraps these fields in new content for each request, so the posts of a test differ
    /// at most in their forwarded address.
    /// </summary>
    private static readonly Dictionary<string, string> Form = new()
    {
        ["name"] = "Ann", ["email"] = "ann@example.org", ["level"] = "12", ["message"] = "stuck",
        ["errorType"] = "Wrong difference", ["deviceInfo"] = "d", ["resolution"] = "540 x 960 @ 60Hz",
        ["source"] = "Report Error", ["gameID"] = "1",
    };

    [Fact]
    public async Task Reports_past_the_limit_of_one_client_are_answered_429_and_not_stored()
    {
        await using var service = await TestService.StartAsync(reportsPerWindow: 3);

        var answers = new List<(HttpStatusCode, string)>();
        // The posts go one after another, because the assertion below relies on their order: with
        // a limit of 3, posts one to three get 200 and "1", four and five get 429 and "0".
        for (var i = 0; i < 5; i++) answers.Add(await PostAsync(service, forwardedFor: null));
        // PostAsync drops the headers, so this sixth post is sent directly to read Retry-After
        // from its refusal.
        var refused = await service.Http.PostAsync("contact/reportError", new FormUrlEncodedContent(Form));
        var listing = await service.OperatorAsync("reports");

        Assert.Equal([.. Enumerable.Repeat((HttpStatusCode.OK, "1"), 3), .. Enumerable.Repeat(((HttpStatusCode)429, "0"), 2)], answers);
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero, "429 says when to try again");
        // The operator's listing starts each report with '#', so this counts stored reports:
        // three, although six were posted.
        Assert.Equal(3, listing.Output.Split('\n').Count(line => line.StartsWith('#')));
        // Other requests are not limited.
        Assert.Equal(HttpStatusCode.OK, (await service.Http.GetAsync("update/check/2/1.0")).StatusCode);
    }

    /// <summary>
    /// The final flag is true when client two has an allowance of its own. For the /64 rows,
    /// 2001:db8:1:2::10 and 2001:db8:1:2::99 share their first four groups and count as one client,
    /// while 2001:db8:1:3::10 differs in the fourth group and counts apart.
    /// </summary>
    public static TheoryData<string, string[], string, string, bool> Proxies => new()
    {
        // why, trusted proxies, X-Forwarded-For of client one, of client two, counted apart
        { "no proxy trusted: the header is ignored", [], "203.0.113.1", "203.0.113.2", false },
        { "the loopback proxy names two clients", [.. ServiceOptions.LoopbackProxies], "203.0.113.1", "203.0.113.2", true },
        { "a trusted network holds the proxy", ["127.0.0.0/8"], "203.0.113.1", "203.0.113.2", true },
        { "the connection is not from the trusted proxy", ["192.0.2.10"], "203.0.113.1", "203.0.113.2", false },
        { "only the entry the proxy appended counts", [.. ServiceOptions.LoopbackProxies], "198.51.100.7, 203.0.113.9", "198.51.100.8, 203.0.113.9", false },
        { "an IPv6 client counts by its /64", [.. ServiceOptions.LoopbackProxies], "2001:db8:1:2::10", "2001:db8:1:2::99", false },
        { "two IPv6 networks count apart", [.. ServiceOptions.LoopbackProxies], "2001:db8:1:2::10", "2001:db8:1:3::10", true },
    };

    [Theory]
    [MemberData(nameof(Proxies))]
    public async Task The_forwarded_client_address_counts_only_from_a_trusted_proxy(
        string why, string[] trusted, string first, string second, bool apart)
    {
        // With a limit of one, the first post uses up the allowance, so the second is answered 200
        // only if it is counted as another client.
        await using var service = await TestService.StartAsync(trustedProxies: trusted, reportsPerWindow: 1);

        var one = await PostAsync(service, first);
        var two = await PostAsync(service, second);

        Assert.Equal((HttpStatusCode.OK, "1"), one);
        Assert.True(apart == (two.Status == HttpStatusCode.OK), $"{why}: second client answered {(int)two.Status}");
    }

    [Fact]
    public async Task A_request_with_too_many_headers_is_refused_before_any_endpoint()
    {
        await using var service = await TestService.StartAsync();
        var request = new HttpRequestMessage(HttpMethod.Get, "health");
        // Going five past the limit keeps the request over it however the client's own headers are
        // counted.
        for (var i = 0; i < RequestLimits.MaxHeaderCount + 5; i++) request.Headers.Add($"X-Filler-{i}", "x");

        var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task A_client_that_never_finishes_its_headers_is_cut_off()
    {
        await using var service = await TestService.StartAsync(headersTimeout: TimeSpan.FromSeconds(1));
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, service.BaseAddress.Port);
        var stream = client.GetStream();
        // The blank line that ends a header block is left out, so the server keeps waiting for the
        // rest.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\nX-Slow: "));

        // Kestrel looks at its time-outs once a second; a connection still open after 15 s was never cut.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(15));
        var received = new MemoryStream();
        var buffer = new byte[1024];
        int read;
        // A read of 0 bytes means the server closed the connection and ends the loop. Running out
        // of patience cancels the read with an OperationCanceledException, which the catch below
        // does not take, so the test fails.
        try
        {
            while ((read = await stream.ReadAsync(buffer, patience.Token)) > 0) received.Write(buffer, 0, read);
        }
        catch (IOException) { /* reset by the server: cut off as well */ }

        Assert.False(patience.IsCancellationRequested, "the connection was still open");
        var answer = Encoding.ASCII.GetString(received.ToArray());
        // Closing without a word and answering 408 first both count as being cut off.
        Assert.True(answer.Length == 0 || answer.StartsWith("HTTP/1.1 408", StringComparison.Ordinal), answer);
    }

    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestService service, string? forwardedFor)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "contact/reportError") { Content = new FormUrlEncodedContent(Form) };
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        var response = await service.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
