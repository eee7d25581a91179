/*
 * Starts the service over a temporary content folder, turns one entry of the uploads folder into a
 * link, a named pipe or an empty file, and requests it over HTTP. The helpers at the end change
 * the folder and return the request path relative to `uploads/morlavi/`, so a case in `Entries` is
 * a single call that runs only once the test has its content. Two further tests mark the edges of
 * the rule: a link above the uploads folder is allowed, and asking for a link to the database must
 * not disturb the reports being written there.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>Only regular files that really lie in the uploads folder are served: no link below it, nothing but a file.</summary>
public sealed class LinkedFileTests
{
    /// <summary>Each case makes one entry of the uploads folder into something other than a regular file and names the request for it.</summary>
    public static TheoryData<string, Func<TestContent, string>> Entries => new()
    {
        { "a pack that links to a file outside the content folder", content =>
            Link(content, "resources/level_2.zip", Path.Combine(content.Root, "secret.txt")) },
        { "a data file that links out by a relative path", content =>
            Link(content, "data/code1.json", "../../../../secret.txt", replace: true) },
        { "a pack that links to another pack inside the folder", content =>
            Link(content, "resources/level_2.zip", "level_0.zip") },
        { "a folder that links to a folder outside", content =>
            LinkFolder(content, "debug", Path.Combine(content.Root, "elsewhere")) },
        { "a folder that links to a folder inside", content =>
            LinkFolder(content, "debug", content.Uploads) },
        { "a pack that links to the service's database", content =>
            Link(content, "resources/level_2.zip", Path.Combine(content.DataFolder, "morlavi.db")) },
        { "a named pipe where a pack would be", content => Fifo(content, "resources/level_2.zip") },
        { "an empty pack", content => Empty(content, "resources/level_2.zip") },
    };

    /// <summary>
    /// The delegate runs inside the test because it needs the content folder of the service just
    /// started; `why` serves only to name the case in the failure message. The empty pack is a
    /// regular file, yet it is expected to be answered 404 like the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public async Task An_entry_that_is_not_a_regular_file_inside_the_folder_is_not_served(string why, Func<TestContent, string> make)
    {
        await using var service = await TestService.StartAsync();
        // The outside folder repeats the layout `data/code1.json`, so a service that followed the
        // `debug` link would find a file there and answer with the secret. Without it the 404
        // would prove nothing.
        Directory.CreateDirectory(Path.Combine(service.Content.Root, "elsewhere", "data"));
        File.WriteAllText(Path.Combine(service.Content.Root, "elsewhere", "data", "code1.json"), TestContent.Secret);
        var request = make(service.Content);

        // Opening a named pipe for reading blocks until a writer appears. The time limit turns
        // such a hang into a failed test.
        var response = await service.Http.GetAsync($"uploads/morlavi/{request}").WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(response.StatusCode == HttpStatusCode.NotFound, $"{why}: {response.StatusCode}");
        // The status alone is not enough: an error answer could still carry the file's text in its
        // body.
        Assert.DoesNotContain(TestContent.Secret, await response.Content.ReadAsStringAsync());
        // The regular files beside it are served as before.
        Assert.Equal(HttpStatusCode.OK, (await service.Http.GetAsync("uploads/morlavi/resources/level_0.zip")).StatusCode);
    }

    /// <summary>
    /// The ban on links covers what lies below the uploads folder, not the path that leads to it.
    /// An operator may therefore point the content root at a link, and a check that compares
    /// resolved paths must resolve the root as well.
    /// </summary>
    [Fact]
    public async Task A_content_folder_reached_through_a_link_is_served_whole()
    {
        using var content = new TestContent();
        var linked = Path.Combine(content.Root, "linked-content");
        Directory.CreateSymbolicLink(linked, content.ContentRoot);
        // Started directly and not through `TestService`, because the content root has to be the
        // link. It is declared after `content`, so it is disposed first, while its folders still
        // exist.
        await using var service = await Morlavi.Service.Hosting.MorlaviService.StartAsync(new Morlavi.Service.Hosting.ServiceOptions
        {
            ContentRoot = linked, DataFolder = content.DataFolder, ConfigureLogging = _ => { },
        });
        using var http = new HttpClient { BaseAddress = service.BaseAddress };

        var pack = await http.GetByteArrayAsync("uploads/morlavi/resources/level_0.zip");

        Assert.Equal(await File.ReadAllBytesAsync(content.PackPath(content.Uploads, 0)), pack);
    }

    /// <summary>
    /// POSIX file locks belong to the process: when it closes any handle on a file, it loses its
    /// locks on that file, including those SQLite holds. A service that merely opened the linked
    /// database to look at it could thus lose its locks, and another process could then treat the
    /// database as unused. The order matters: a report, the request for the link, an outside open
    /// and close, a second report, a kill.
    /// </summary>
    [Fact]
    public async Task Asking_for_a_link_to_the_database_loses_no_acknowledged_report()
    {
        using var content = new TestContent();
        // The link is made before the service starts; a symbolic link may be created before its
        // target exists.
        Link(content, "resources/level_2.zip", Path.Combine(content.DataFolder, "morlavi.db"));
        using var http = new HttpClient();
        // The service runs as its own process here, so that the reader in the test process is a
        // true outsider to its locks and the service can be killed without an orderly shutdown.
        await using var instance = ServiceProcess.Start(TestNginx.FreePort(), content.ContentRoot,
            new Dictionary<string, string> { ["DataFolder"] = content.DataFolder });
        await instance.WaitUntilHealthyAsync(http);

        Assert.Equal("1", await Report(http, instance, "Ann"));
        var linked = await http.GetAsync(new Uri(instance.BaseAddress, "uploads/morlavi/resources/level_2.zip"));
        // A reader in another process opens and closes the database, as an operator's shell would.
        using (var outside = new SqliteConnection($"Data Source={Path.Combine(content.DataFolder, "morlavi.db")};Pooling=False"))
        {
            outside.Open();
            using var count = outside.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM error_reports";
            count.ExecuteScalar();
        }
        Assert.Equal("1", await Report(http, instance, "Bob"));
        // Killed at once after the second answer, so only what was already stored when the service
        // answered "1" can be found below.
        instance.Kill();

        Assert.Equal(HttpStatusCode.NotFound, linked.StatusCode);
        using var database = Morlavi.Service.Storage.ServiceDatabase.Create(null, content.DataFolder);
        var stored = await new Morlavi.Service.Reports.ReportStore(database).NewestAsync(10);
        // The newest report comes first, hence Bob before Ann; a lost report would shorten the
        // list.
        Assert.Equal(["Bob", "Ann"], stored.Select(report => report.Name));
    }

    /// <summary>
    /// Posts a complete form and returns the answer's body, "1" for a report that was taken. The
    /// device, resolution and source fields are empty but present, which the service accepts.
    /// </summary>
    private static async Task<string> Report(HttpClient http, ServiceProcess instance, string name)
    {
        var form = new Dictionary<string, string>
        {
            ["name"] = name, ["email"] = "a@example.org", ["errorType"] = "Other", ["level"] = "1", ["message"] = "m",
            ["deviceInfo"] = "", ["resolution"] = "", ["source"] = "", ["gameID"] = "1",
        };
        var response = await http.PostAsync(new Uri(instance.BaseAddress, "contact/reportError"), new FormUrlEncodedContent(form));
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Returns `entry` unchanged, as the path to request. A relative `target` is resolved from the
    /// folder that holds the link, not from the working directory. Creating a link fails where a
    /// file already stands, so an entry that exists needs `replace`.
    /// </summary>
    private static string Link(TestContent content, string entry, string target, bool replace = false)
    {
        var path = Path.Combine(content.Uploads, entry);
        if (replace) File.Delete(path);
        File.CreateSymbolicLink(path, target);
        return entry;
    }

    /// <summary>
    /// Replaces the whole folder by a link and returns a file beneath it, so the link is a parent
    /// of the requested file and not the file itself. With the uploads folder as target,
    /// `debug/data/code1.json` leads to the regular `data/code1.json` and must still be refused.
    /// </summary>
    private static string LinkFolder(TestContent content, string folder, string target)
    {
        Directory.Delete(Path.Combine(content.Uploads, folder), recursive: true);
        Directory.CreateSymbolicLink(Path.Combine(content.Uploads, folder), target);
        return $"{folder}/data/code1.json";
    }

    /// <summary>
    /// .NET has no call that makes a named pipe, so the system's `mkfifo` does it. Waiting for its
    /// exit makes sure the request comes after the pipe is made.
    /// </summary>
    private static string Fifo(TestContent content, string entry)
    {
        using var mkfifo = Process.Start("mkfifo", Path.Combine(content.Uploads, entry));
        mkfifo.WaitForExit();
        return entry;
    }

    private static string Empty(TestContent content, string entry)
    {
        File.WriteAllBytes(Path.Combine(content.Uploads, entry), []);
        return entry;
    }
}
