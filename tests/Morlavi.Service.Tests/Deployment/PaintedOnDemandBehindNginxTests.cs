using System.Net;
using Morlavi.Service.Daily;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Deployment;

/// <summary>
/// The daily puzzle behind nginx with two instances on one content folder: painted once by an
/// instance on the first request, then served by nginx from the disk like a stored pack.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PaintedOnDemandBehindNginxTests(TestPostgres postgres)
{
    [SkippableFact]
    public async Task The_days_puzzle_is_painted_by_one_instance_and_then_served_from_the_disk()
    {
        Skip.IfNot(postgres.Available, postgres.Unavailable);
        var nginxProgram = TestNginx.Find();
        Skip.If(nginxProgram is null, TestNginx.Missing);

        using var content = new TestContent();
        OpenForNginxWorkers(content.Root);
        var settings = new Dictionary<string, string> { ["Database"] = postgres.CreateDatabase(), ["BehindProxy"] = "true" };
        int portA = TestNginx.FreePort(), portB = TestNginx.FreePort(), portNginx = TestNginx.FreePort();
        await using var a = ServiceProcess.Start(portA, content.ContentRoot, new Dictionary<string, string>(settings) { ["InstanceName"] = "a" });
        await using var b = ServiceProcess.Start(portB, content.ContentRoot, new Dictionary<string, string>(settings) { ["InstanceName"] = "b" });
        using var http = new HttpClient();
        await Task.WhenAll(a.WaitUntilHealthyAsync(http), b.WaitUntilHealthyAsync(http));
        using var nginx = TestNginx.Start(nginxProgram!, SiteConfig(content.ContentRoot, portNginx, portA, portB), portNginx);
        using var front = new HttpClient { BaseAddress = nginx.BaseAddress };
        var today = DailyDate.Text(DateOnly.FromDateTime(DateTime.UtcNow));

        var first = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => front.GetAsync("daily/" + today)));
        var bodies = await Task.WhenAll(first.Select(r => r.Content.ReadAsByteArrayAsync()));
        Assert.All(first, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        Assert.All(bodies, body => Assert.Equal(bodies[0], body));

        // Stored now: nginx answers from the file, with its own validators, even with both instances gone.
        a.Kill();
        b.Kill();
        var again = await front.GetAsync("daily/" + today);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(bodies[0], await again.Content.ReadAsByteArrayAsync());
        Assert.NotNull(again.Headers.ETag);
        Assert.Equal(bodies[0], await File.ReadAllBytesAsync(Path.Combine(content.ContentRoot, DailyPuzzleStore.FolderName, $"daily_{today}.zip")));
        // A date never painted still goes to an instance, which checks it: none is left to answer.
        Assert.False((await front.GetAsync("daily/2001-01-01")).IsSuccessStatusCode);
    }

    private static string SiteConfig(string contentRoot, int listen, int portA, int portB)
    {
        var config = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "deploy", "nginx", "morlavi.conf"));
        return config.Replace("listen 80;", $"listen 127.0.0.1:{listen};").Replace("root /srv/morlavi/content;", $"root {contentRoot};")
            .Replace("server 127.0.0.1:5081 ", $"server 127.0.0.1:{portA} ").Replace("server 127.0.0.1:5082 ", $"server 127.0.0.1:{portB} ");
    }

    /// <summary>nginx's workers run as an unprivileged user: the content must be readable by others.</summary>
    private static void OpenForNginxWorkers(string root)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
            UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(root, folder);
        foreach (var path in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(path, folder);
    }
}
