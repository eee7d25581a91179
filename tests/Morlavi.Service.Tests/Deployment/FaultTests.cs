/*
 * Runs two service processes behind nginx on one PostgreSQL database and checks what eight busy
 * clients see while the database or the instances restart. Site builds this setup and takes it
 * down, and Load sends the requests and keeps an Outcome for each. A test starts the site, then
 * the load, lets a second of normal traffic pass, causes the fault, lets the traffic go on, and
 * stops the load before it judges the outcomes. The report ids link the two halves: those
 * acknowledged to the clients are looked up in the database at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Deployment;

/// <summary>
/// The deployed shape (PostgreSQL, two instances as processes, nginx with the committed configuration)
/// under a steady mix of the game's requests while something goes wrong: what the clients see, and
/// whether every report answered "1" is stored, once.
/// </summary>
[Collection(FaultPostgresCollection.Name)]
public sealed class FaultTests(TestPostgres postgres)
{
    /// <summary>
    /// Skippable because Site.StartAsync skips the test when PostgreSQL or nginx is not to be had
    /// on the machine.
    /// </summary>
    [SkippableFact]
    public async Task A_database_restart_under_load_gives_503s_with_retry_after_then_full_service()
    {
        await using var site = await Site.StartAsync(postgres);
        // Declared after the site, so it is disposed first: the clients stop before the servers
        // they call go down, even when a check fails.
        await using var load = Load.Start(site.Front);
        await Task.Delay(1000);

        await postgres.RestartAsync(down: TimeSpan.FromSeconds(3));
        // Read on the clock that also stamps the outcomes, so the two can be compared directly.
        var back = load.Elapsed;
        // Longer than the two seconds allowed below, so the load is still running when the service
        // has to be well again.
        await Task.Delay(3000);
        var outcomes = await load.StopAsync();

        // Never nginx's own page, never a gateway error: 200, or 503 with Retry-After while the database was down.
        Assert.All(outcomes, outcome => Assert.True(
            outcome.Status == 200 || (outcome.Status == 503 && outcome.RetryAfter && !outcome.Html), outcome.ToString()));
        // Shows that the outage really reached the clients. It also ensures that the Max below has
        // something to work on.
        Assert.Contains(outcomes, outcome => outcome.Status == 503);
        // The update check answered all along, from what it last read.
        Assert.All(outcomes.Where(outcome => outcome.Kind == "check"), outcome => Assert.Equal(200, outcome.Status));
        // Full service again soon after the database is back: no instance was taken out for the 503s.
        var lastRefused = outcomes.Where(outcome => outcome.Status != 200).Max(outcome => outcome.At);
        // With the database back at 5 s, a refusal recorded at 6.9 s passes and one at 7.1 s
        // fails.
        Assert.True(lastRefused < back + TimeSpan.FromSeconds(2), $"refusals went on until {lastRefused - back} after the database was back");
        await site.AssertEveryAcknowledgedReportStoredOnceAsync(outcomes);
    }

    [SkippableFact]
    public async Task A_rolling_restart_of_both_instances_under_load_fails_no_request()
    {
        await using var site = await Site.StartAsync(postgres);
        await using var load = Load.Start(site.Front);
        await Task.Delay(1000);

        // One after the other: RestartAsync returns only when nginx sends requests to the instance
        // again, so the second is not stopped before the first is back in service.
        foreach (var name in new[] { "a", "b" }) await site.RestartAsync(name);
        await Task.Delay(1000);
        var outcomes = await load.StopAsync();

        // A connection that broke is recorded with status 0, so it fails here just like an error
        // status.
        Assert.All(outcomes, outcome => Assert.True(outcome.Status == 200, outcome.ToString()));
        // Guards against a load that hardly ran, with which the check above would mean little.
        Assert.True(outcomes.Count > 100, $"only {outcomes.Count} requests were made");
        await site.AssertEveryAcknowledgedReportStoredOnceAsync(outcomes);
    }

    /// <summary>One request's end: what it was, when (from the start of the load), its status and what came with it.</summary>
    private sealed record Outcome(string Kind, TimeSpan At, int Status, bool RetryAfter, bool Html, string? ReportId, string Body);

    /// <summary>Eight clients in a loop, each asking in turn what a starting game asks, and posting reports with ids.</summary>
    private sealed class Load : IAsyncDisposable
    {
        private readonly CancellationTokenSource stop = new();
        private readonly ConcurrentQueue<Outcome> outcomes = new();
        /// <summary>
        /// Field initializers run before the constructor body, so the clock, the queue and the stop
        /// signal are ready when the clients start there.
        /// </summary>
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly Task[] clients;

        private Load(Uri front) => clients = [.. Enumerable.Range(0, 8).Select(_ => Task.Run(() => RunAsync(front)))];

        public TimeSpan Elapsed => clock.Elapsed;

        public static Load Start(Uri front) => new(front);

        public async Task<List<Outcome>> StopAsync()
        {
            // The signal only ends the loops between two requests. It is not passed to SendAsync,
            // so a request under way is finished and recorded, and no report's answer is lost from
            // the count.
            await stop.CancelAsync();
            await Task.WhenAll(clients);
            return [.. outcomes];
        }

        public async ValueTask DisposeAsync()
        {
            // Covers a test that failed before it stopped the load: the clients must have ended
            // before the source they look at is disposed.
            if (!stop.IsCancellationRequested) await StopAsync();
            stop.Dispose();
        }

        private async Task RunAsync(Uri front)
        {
            // A request that takes over 30 s throws TaskCanceledException, which the catch below
            // does not take. It then comes out of StopAsync and fails the test.
            using var http = new HttpClient { BaseAddress = front, Timeout = TimeSpan.FromSeconds(30) };
            for (var turn = 0; !stop.IsCancellationRequested; turn++)
            {
                // Turn 0 is a check, 1 a detail, 2 the data, 3 a report, and turn 4 starts over,
                // so every fourth request of a client is a report.
                var kind = (turn % 4) switch { 0 => "check", 1 => "detail", 2 => "data", _ => "report" };
                // A new id for each report, so that a stored row can be matched to exactly one
                // request.
                var reportId = kind == "report" ? Guid.NewGuid().ToString("N") : null;
                // Built anew on each turn, because an HttpRequestMessage cannot be sent twice.
                var request = kind switch
                {
                    "check" => new HttpRequestMessage(HttpMethod.Get, "update/check/2/1.0"),
                    "detail" => new HttpRequestMessage(HttpMethod.Get, "update/getDetail/2/05/04/2020%2000:00:00"),
                    "data" => new HttpRequestMessage(HttpMethod.Get, "uploads/morlavi/data/code1.json"),
                    _ => new HttpRequestMessage(HttpMethod.Post, "contact/reportError")
                    {
                        Content = new FormUrlEncodedContent(new Dictionary<string, string>(ReportForms.Valid()) { [ReportForm.ReportId] = reportId! }),
                    },
                };
                try
                {
                    using var response = await http.SendAsync(request);
                    var body = await response.Content.ReadAsStringAsync();
                    // The time is taken once the whole answer has been read. The body is kept only
                    // for reports, where "1" is the acknowledgement.
                    outcomes.Enqueue(new Outcome(kind, clock.Elapsed, (int)response.StatusCode, response.Headers.RetryAfter is not null,
                        response.Content.Headers.ContentType?.MediaType == "text/html", reportId, kind == "report" ? body : ""));
                }
                catch (HttpRequestException error)
                {
                    // No HTTP answer came at all; status 0 keeps the failure in the results
                    // instead of ending the client.
                    outcomes.Enqueue(new Outcome(kind, clock.Elapsed, 0, false, false, reportId, error.Message));
                }
            }
        }
    }

    /// <summary>The two instances, their database and nginx in front.</summary>
    private sealed class Site : IAsyncDisposable
    {
        private readonly TestContent content;
        /// <summary>
        /// Kept because the nginx configuration names these ports: a restarted instance has to come
        /// back on its old one.
        /// </summary>
        private readonly Dictionary<string, int> ports;
        private readonly Dictionary<string, ServiceProcess> instances;
        private readonly TestNginx nginx;
        private readonly string database;
        private readonly HttpClient http = new();

        private Site(TestContent content, string database, Dictionary<string, int> ports, Dictionary<string, ServiceProcess> instances, TestNginx nginx)
        {
            this.content = content;
            this.database = database;
            this.ports = ports;
            this.instances = instances;
            this.nginx = nginx;
        }

        public Uri Front => nginx.BaseAddress;

        public static async Task<Site> StartAsync(TestPostgres postgres)
        {
            Skip.IfNot(postgres.Available, postgres.Unavailable);
            var nginxProgram = TestNginx.Find();
            Skip.If(nginxProgram is null, TestNginx.Missing);
            var content = new TestContent();
            ManyPlayersTests.OpenForNginxWorkers(content.Root);
            // A database of its own, so the reports found at the end come from this site's load
            // alone.
            var database = postgres.CreateDatabase();
            using var http = new HttpClient();
            var instances = new Dictionary<string, ServiceProcess>();
            // The instances start before nginx, whose configuration needs the ports they were
            // given.
            foreach (var name in new[] { "a", "b" })
                instances[name] = await ServiceProcess.StartOnFreePortAsync(content.ContentRoot, Settings(database, name), http);
            var ports = instances.ToDictionary(pair => pair.Key, pair => pair.Value.Port);
            var port = TestNginx.FreePort();
            var nginx = TestNginx.Start(nginxProgram!, ManyPlayersTests.SiteConfig(content.ContentRoot, port, ports["a"], ports["b"]), port);
            var site = new Site(content, database, ports, instances, nginx);
            // Something published, so the update check has content to announce.
            using var front = new HttpClient { BaseAddress = nginx.BaseAddress };
            await front.GetStringAsync("update/check/2/1.0");
            return site;
        }

        /// <summary>Stops an instance as systemd does (SIGTERM), starts it again, and waits until nginx sends it requests.</summary>
        public async Task RestartAsync(string name)
        {
            await instances[name].TerminateAsync();
            await instances[name].DisposeAsync();
            instances[name] = Start(content, database, name, ports[name]);
            // Asks the instance directly first. The loop below then asks through nginx until the
            // answer names this instance, for up to 30 s, because being healthy does not yet mean
            // that nginx uses it.
            await instances[name].WaitUntilHealthyAsync(http);
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                var health = await http.GetAsync(new Uri(Front, "health"));
                if (health.IsSuccessStatusCode &&
                    JsonDocument.Parse(await health.Content.ReadAsStringAsync()).RootElement.GetProperty("instance").GetString() == name) return;
                await Task.Delay(100);
            }
            throw new InvalidOperationException($"nginx did not send requests to the restarted instance {name}");
        }

        public async Task AssertEveryAcknowledgedReportStoredOnceAsync(List<Outcome> outcomes)
        {
            // Only reports answered "1" must be found. One that was refused or got no answer may
            // be stored or not.
            var acknowledged = outcomes.Where(outcome => outcome.Kind == "report" && outcome.Body == "1").Select(outcome => outcome.ReportId!).ToHashSet();
            await using var opened = ServiceDatabase.Create(database, content.DataFolder);
            var stored = (await new ReportStore(opened).NewestAsync(1_000_000)).Select(report => report.ReportId!).ToList();
            // Without a single acknowledged report the last check would pass while proving
            // nothing.
            Assert.NotEmpty(acknowledged);
            // Looks at all stored ids, including those whose client never got its "1": none may be
            // there twice.
            Assert.Equal(stored.Count, stored.Distinct().Count());
            Assert.Empty(acknowledged.Except(stored));
        }

        /// <summary>
        /// Takes the front down first, then the instances, and last the content folder they were
        /// started on.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            nginx.Dispose();
            foreach (var instance in instances.Values) await instance.DisposeAsync();
            http.Dispose();
            content.Dispose();
        }

        private static ServiceProcess Start(TestContent content, string database, string name, int port) =>
            ServiceProcess.Start(port, content.ContentRoot, Settings(database, name));

        /// <summary>
        /// Used for the first start and for restarts, so an instance comes back with the same
        /// database and name. The name is what the health answer is compared with.
        /// </summary>
        private static Dictionary<string, string> Settings(string database, string name) => new()
        {
            ["Database"] = database,
            ["BehindProxy"] = "true",
            ["ReportLimit:PermitLimit"] = "0",
            ["InstanceName"] = name,
        };
    }
}
