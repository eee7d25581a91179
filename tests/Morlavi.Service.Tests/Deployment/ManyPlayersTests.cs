/*
 * Runs one long scenario against two service processes, a real nginx in front of them, and a
 * database and content folder that both processes share. The steps build on each other and must
 * keep their order: the publish makes the pack that the range and revalidation requests read, the
 * reports use up the client's limit, and stopping instance a comes last because everything before
 * it needs both. Operator publishes from inside the test process, SiteConfig fits the nginx
 * configuration to the ports in use, and InstancesAnswering and PostReport send the repeated
 * requests through nginx.
 */
using System.Net;
using System.Net.Http.Headers;
using Morlavi.Service.Reports;
using Morlavi.Service.Storage;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Deployment;

/// <summary>
/// The deployed shape on loopback ports: PostgreSQL, two instances of the service as processes of
/// their own, and nginx running the committed configuration in front of them.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ManyPlayersTests(TestPostgres postgres)
{
    /// <summary>
    /// Given to both instances as their setting and also used to derive the traffic: with 4, six
    /// reports are posted, four must pass and two be refused.
    /// </summary>
    private const int ReportLimit = 4;

    [SkippableFact]
    public async Task Two_instances_behind_nginx_share_one_database_and_one_content_folder()
    {
        // Both skips come before anything is created, so a machine without PostgreSQL or nginx
        // leaves nothing to clean up.
        Skip.IfNot(postgres.Available, postgres.Unavailable);
        var nginxProgram = TestNginx.Find();
        Skip.If(nginxProgram is null, TestNginx.Missing);

        using var content = new TestContent();
        // Only folders that exist at this moment are opened, so this has to follow the creation of
        // the content.
        OpenForNginxWorkers(content.Root);
        var database = postgres.CreateDatabase();
        int portA = TestNginx.FreePort(), portB = TestNginx.FreePort(), portNginx = TestNginx.FreePort();
        var settings = new Dictionary<string, string>
        {
            ["Database"] = database,
            ["BehindProxy"] = "true",
            ["ReportLimit:PermitLimit"] = $"{ReportLimit}",
        };
        // Both start, and migrate the empty database, at the same moment.
        await using var a = ServiceProcess.Start(portA, content.ContentRoot, new Dictionary<string, string>(settings) { ["InstanceName"] = "a" });
        // Each instance gets its own copy of the settings, differing only in InstanceName, which
        // the health answer returns and InstancesAnswering reads.
        await using var b = ServiceProcess.Start(portB, content.ContentRoot, new Dictionary<string, string>(settings) { ["InstanceName"] = "b" });
        using var http = new HttpClient();
        // nginx is started only after both answer, so no request below meets an instance that is
        // still starting.
        await Task.WhenAll(a.WaitUntilHealthyAsync(http), b.WaitUntilHealthyAsync(http));
        // Disposal runs in reverse order of declaration: nginx stops before the two processes, and
        // the content folder goes last.
        using var nginx = TestNginx.Start(nginxProgram!, SiteConfig(content.ContentRoot, portNginx, portA, portB), portNginx);
        using var front = new HttpClient { BaseAddress = nginx.BaseAddress };

        // The sequences are compared in order and length, so a migration recorded twice by the two
        // simultaneous starts would fail here, as would a missing one.
        await using (var opened = ServiceDatabase.Create(database, content.DataFolder))
            Assert.Equal(Migrations.All.Select(step => step.Version), opened.AppliedMigrations());

        // A content change published with instance a's settings is answered at once by b, and by nginx.
        Assert.Equal("0", await http.GetStringAsync(new Uri(a.BaseAddress, "update/check/2/1.0")));
        var spots = TestContent.SpotData(150, imagePrefix: "lv");
        var picture = TestPicture.Level.Stored;
        // The command runs in this process, outside both instances, so they can learn of the
        // change only through the shared database and folder.
        var published = await Operator(content, database, "publish", "--levels", "140",
            "--spots", content.Scratch("code1.json", spots), "--pictures", content.Scratch("lv140_1.jpg", picture));
        Assert.True(published == 0, "publish failed");
        // Asked of b directly, so the answer can't have come from the instance that was asked
        // before the publish.
        var check = GameReading.ReadUpdateCheck(await http.GetStringAsync(new Uri(b.BaseAddress, "update/check/2/1.0")));
        Assert.NotEqual("", check.ResourceDate);
        // The date is part of the path, with slashes of its own and an escaped space, so this also
        // shows that such a path gets through nginx.
        Assert.Equal("""{"levels":"140","isImage":1,"isSpot":1,"isCode":0}""",
            await front.GetStringAsync("update/getDetail/2/05/04/2020%2000:00:00"));
        Assert.Equal(spots, await front.GetByteArrayAsync("uploads/morlavi/data/code1.json"));
        Assert.Equal(picture, TestContent.ReadZip(await front.GetByteArrayAsync("update/getUpdate/140"))["lv140_1.jpg"]);

        // The pack comes from nginx itself: a range, validators, long caching, the published picture inside.
        var packPath = content.PackPath(content.Uploads, 1);
        var pack = await File.ReadAllBytesAsync(packPath);
        var ranged = new HttpRequestMessage(HttpMethod.Get, "uploads/morlavi/resources/level_1.zip");
        // Both ends of an HTTP range are included: 100 to 199 is 100 bytes, the same as
        // pack[100..200], whose end is excluded.
        ranged.Headers.Range = new RangeHeaderValue(100, 199);
        var part = await front.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(pack[100..200], await part.Content.ReadAsByteArrayAsync());
        // The length in Content-Range is that of the whole file, not of the 100 bytes sent.
        Assert.Equal(pack.Length, part.Content.Headers.ContentRange!.Length);
        Assert.NotNull(part.Headers.ETag);
        Assert.True(part.Headers.CacheControl!.MaxAge >= TimeSpan.FromDays(7));
        // A request message can be sent only once, so the revalidation needs a new one. It carries
        // the ETag of the partial answer, which must hold for the whole file too.
        var revalidate = new HttpRequestMessage(HttpMethod.Get, "uploads/morlavi/resources/level_1.zip");
        revalidate.Headers.IfNoneMatch.Add(part.Headers.ETag!);
        Assert.Equal(HttpStatusCode.NotModified, (await front.SendAsync(revalidate)).StatusCode);
        Assert.Equal(picture, TestContent.ReadZip(await front.GetByteArrayAsync("uploads/morlavi/resources/level_1.zip"))["lv140_1.jpg"]);
        Assert.Equal(HttpStatusCode.NotFound, (await front.GetAsync("uploads/morlavi/.hidden")).StatusCode);
        // The link has a pack's name and lies in the packs' folder; only its being a link to a
        // file elsewhere sets it apart.
        File.CreateSymbolicLink(Path.Combine(content.Uploads, "resources", "level_2.zip"), Path.Combine(content.Root, "secret.txt"));
        var linked = await front.GetAsync("uploads/morlavi/resources/level_2.zip");
        // The exact status is left open. The body is checked as well, so an error answer that
        // carried the secret would still fail.
        Assert.False(linked.IsSuccessStatusCode, $"a linked pack answered {linked.StatusCode}");
        Assert.DoesNotContain(TestContent.Secret, await linked.Content.ReadAsStringAsync());

        // Reports through nginx: the limit of one client holds across the instances, whatever X-Forwarded-For it sends.
        var answers = new List<HttpStatusCode>();
        // Sent one after another, so the answers have a fixed order. Each names another address,
        // .0 to .5: counted by that header, all six would pass. Split three and three over
        // instances with counts of their own, they would pass too.
        for (var i = 0; i < ReportLimit + 2; i++) answers.Add((await PostReport(front, spoofedFor: $"198.51.100.{i}")).StatusCode);
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, ReportLimit), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
        // The database was new, so the rows are exactly the accepted reports: a refused one must
        // not be stored.
        await using (var opened = ServiceDatabase.Create(database, content.DataFolder))
            Assert.Equal(ReportLimit, await new ReportStore(opened).CountAsync());

        // Both instances take API requests; once a is stopped, b takes them all.
        Assert.Equal(["a", "b"], (await InstancesAnswering(front, 12)).Distinct().Order());
        a.Kill();
        // InstancesAnswering demands a 200 each time, so a request that nginx would offer to the
        // stopped instance has to reach b within the same call.
        var after = await InstancesAnswering(front, 12);
        Assert.All(after, instance => Assert.Equal("b", instance));
        for (var i = 0; i < 6; i++)
            Assert.Equal(HttpStatusCode.OK, (await front.GetAsync("update/check/2/1.0")).StatusCode);
        // The reports of this client go on to b: stored, or refused by b's own count if b had them all along, never a gateway error.
        Assert.Contains((await PostReport(front, spoofedFor: null)).StatusCode, new[] { HttpStatusCode.OK, HttpStatusCode.TooManyRequests });
    }

    /// <summary>The committed configuration with the site's values swapped for this test's; each must be there to swap.</summary>
    private static string SiteConfig(string contentRoot, int listen, int portA, int portB)
    {
        var config = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "deploy", "nginx", "morlavi.conf"));
        string Swap(string text, string from, string to, int times)
        {
            // Splitting gives one piece more than there are matches: a text with "listen 80;" once
            // splits into two pieces, so found is 1. A changed configuration fails here instead of
            // silently keeping a committed port or folder.
            var found = text.Split(from).Length - 1;
            Assert.True(found == times, $"deploy/nginx/morlavi.conf: expected '{from}' {times} times, found {found}");
            return text.Replace(from, to);
        }
        config = Swap(config, "listen 80;", $"listen 127.0.0.1:{listen};", 1);
        config = Swap(config, "root /srv/morlavi/content;", $"root {contentRoot};", 1);
        // The closing space is part of the match, so only entries with something after the port
        // are found. Two are expected for each instance, and both must be swapped.
        config = Swap(config, "server 127.0.0.1:5081 ", $"server 127.0.0.1:{portA} ", 2);
        return Swap(config, "server 127.0.0.1:5082 ", $"server 127.0.0.1:{portB} ", 2);
    }

    private static async Task<List<string>> InstancesAnswering(HttpClient front, int requests)
    {
        var names = new List<string>();
        for (var i = 0; i < requests; i++)
        {
            var response = await front.GetAsync("health");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // Reads the InstanceName setting back from the health answer; an answer without that
            // property throws and fails the test.
            names.Add(System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("instance").GetString()!);
        }
        return names;
    }

    /// <summary>
    /// With spoofedFor null no X-Forwarded-For is sent. The form is the same each time, so only the
    /// status tells the reports apart.
    /// </summary>
    private static async Task<HttpResponseMessage> PostReport(HttpClient front, string? spoofedFor)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "contact/reportError")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["name"] = "Ann", ["email"] = "ann@example.org", ["level"] = "12", ["message"] = "stuck", ["errorType"] = "t",
                ["deviceInfo"] = "d", ["resolution"] = "r", ["source"] = "Report Error", ["gameID"] = "1",
            }),
        };
        if (spoofedFor is not null) request.Headers.Add("X-Forwarded-For", spoofedFor);
        return await front.SendAsync(request);
    }

    /// <summary>
    /// The configuration is empty, so folder and database come only from the options appended here.
    /// Output is discarded and the exit code is the result, 0 for success.
    /// </summary>
    private static Task<int> Operator(TestContent content, string database, params string[] args) =>
        Operators.OperatorCommandLine.Create(new Microsoft.Extensions.Configuration.ConfigurationBuilder().Build())
            .Parse([.. args, "--content-root", content.ContentRoot, "--database", database])
            .InvokeAsync(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });

    /// <summary>nginx's workers run as an unprivileged user: the content must be readable by others.</summary>
    private static void OpenForNginxWorkers(string root)
    {
        // Setting Unix file modes isn't supported on Windows and would throw.
        if (OperatingSystem.IsWindows()) return;
        // This is mode 755: the owner may write, everyone else may list and enter. Without the
        // execute bit a worker could not reach files below the folder.
        const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
            UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // The enumeration returns only what lies below the root, so the root is set separately.
        File.SetUnixFileMode(root, folder);
        foreach (var path in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(path, folder);
    }
}
