/*
 * Puts real load on nginx from a chosen source address and counts how the answers divide. Each
 * test starts its own Site through StartAsync, two service processes with nginx in front, so
 * neither inherits counts that the other used up. Client binds outgoing HTTP connections to an
 * address, while the slow-body test binds raw sockets itself, because it must send a request that
 * never finishes. ReadAnswerAsync turns whatever happens to such a socket into a text that the
 * test can sort.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Deployment;

/// <summary>
/// The committed nginx configuration's limits per client address, from an address of the loopback
/// network other than 127.0.0.1 (which, as this machine's own, is not limited): a client past its
/// request rate or its connections is answered 429, and a body that stops coming is cut off.
/// </summary>
public sealed class NginxLimitTests
{
    private static readonly IPAddress Player = IPAddress.Parse("127.0.0.2");

    [SkippableFact]
    public async Task One_address_past_its_request_rate_is_answered_429_while_the_machine_itself_is_not_limited()
    {
        await using var site = await StartAsync();
        using var player = Client(site.Nginx.BaseAddress, Player);
        using var local = Client(site.Nginx.BaseAddress, IPAddress.Loopback);

        // All 150 are started together, but Client opens at most 16 connections, below the 32
        // allowed at once, so refusals come from the request rate.
        var fromPlayer = await Task.WhenAll(Enumerable.Range(0, 150).Select(_ => player.GetAsync("update/check/2/1.0")));
        var fromLocal = await Task.WhenAll(Enumerable.Range(0, 150).Select(_ => local.GetAsync("update/check/2/1.0")));

        var refused = fromPlayer.Count(response => response.StatusCode == HttpStatusCode.TooManyRequests);
        // A range, because the number let through depends on how long the requests take to arrive:
        // 60 to 100 accepted means 50 to 90 refused.
        Assert.InRange(fromPlayer.Count(response => response.StatusCode == HttpStatusCode.OK), 60, 100);
        // The two counts must add up to 150, so any third status, such as a gateway error, fails.
        Assert.Equal(150, refused + fromPlayer.Count(response => response.StatusCode == HttpStatusCode.OK));
        Assert.All(fromLocal, response => Assert.Equal(HttpStatusCode.OK, response.StatusCode));
    }

    [SkippableFact]
    public async Task One_address_holds_at_most_32_slow_bodies_and_each_is_cut_off_once_it_stops_coming()
    {
        await using var site = await StartAsync();
        var sockets = new List<TcpClient>();
        try
        {
            for (var i = 0; i < 40; i++)
            {
                // Port 0 lets the system choose a free port; the address is what nginx counts by.
                var socket = new TcpClient(new IPEndPoint(Player, 0));
                await socket.ConnectAsync(IPAddress.Loopback, site.Nginx.Port);
                // Announces 1000 bytes and sends six, "name=A", so nginx keeps waiting for the
                // other 994.
                await socket.GetStream().WriteAsync(Encoding.ASCII.GetBytes(
                    "POST /game HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\nname=A"));
                sockets.Add(socket);
            }
            // Read side by side, so the 20 s of patience runs once for all forty sockets and not
            // once for each in turn.
            var answers = await Task.WhenAll(sockets.Select(ReadAnswerAsync));

            // Past 32 at once: refused on the spot. The others: cut off after 5 s without a byte, none left open.
            Assert.Equal(8, answers.Count(answer => answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal)));
            // A socket that nginx left open yields "still open after 20 s", which matches none of
            // these and appears as the failure message.
            Assert.All(answers.Where(answer => !answer.StartsWith("HTTP/1.1 429", StringComparison.Ordinal)),
                answer => Assert.True(answer is "" or "closed" || answer.StartsWith("HTTP/1.1 408", StringComparison.Ordinal), answer));
        }
        finally
        {
            foreach (var socket in sockets) socket.Dispose();
        }
    }

    private static async Task<string> ReadAnswerAsync(TcpClient socket)
    {
        var buffer = new byte[512];
        // Well above the 5 s after which nginx should cut the body off, so a slow machine is not
        // mistaken for a missing limit.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try
        {
            var read = await socket.GetStream().ReadAsync(buffer, patience.Token);
            // Zero bytes means that the other side closed in order; a reset arrives as
            // IOException. Both count as "closed".
            return read == 0 ? "closed" : Encoding.ASCII.GetString(buffer, 0, read);
        }
        catch (IOException)
        {
            return "closed";
        }
        catch (OperationCanceledException)
        {
            return "still open after 20 s";
        }
    }

    private static HttpClient Client(Uri baseAddress, IPAddress from) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 16,
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
            // The stream owns the socket, so the handler closes the socket when it drops the
            // connection.
            return new NetworkStream(socket, ownsSocket: true);
        },
    }) { BaseAddress = baseAddress };

    private static async Task<Site> StartAsync()
    {
        var nginxProgram = TestNginx.Find();
        Skip.If(nginxProgram is null, TestNginx.Missing);
        var content = new TestContent();
        ManyPlayersTests.OpenForNginxWorkers(content.Root);
        // Both instances share one data folder and no Database is set, so these tests don't need
        // the PostgreSQL fixture.
        var settings = new Dictionary<string, string> { ["DataFolder"] = content.DataFolder, ["BehindProxy"] = "true", ["ReportLimit:PermitLimit"] = "0" };
        using var http = new HttpClient();
        // Each start is awaited because its port must be known before the nginx configuration can
        // be written.
        var a = await ServiceProcess.StartOnFreePortAsync(content.ContentRoot, settings, http);
        var b = await ServiceProcess.StartOnFreePortAsync(content.ContentRoot, settings, http);
        var port = TestNginx.FreePort();
        return new Site(content, a, b, TestNginx.Start(nginxProgram!, ManyPlayersTests.SiteConfig(content.ContentRoot, port, a.Port, b.Port), port));
    }

    private sealed record Site(TestContent Content, ServiceProcess A, ServiceProcess B, TestNginx Nginx) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            // nginx goes first, then the instances behind it, and last the folder that they all
            // use.
            Nginx.Dispose();
            await A.DisposeAsync();
            await B.DisposeAsync();
            Content.Dispose();
        }
    }
}
