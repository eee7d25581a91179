using System.Net;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>
/// A publish killed at each named step of its work: after a restart the service serves the old content
/// or the new, whole, with the change recorded exactly when its files are served, and the same command
/// run again succeeds.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PublishCrashTests(TestPostgres postgres)
{
    // Two pictures in two packs and a spot data file, in both trees: six files to move.
    private static readonly byte[] NewSpots = TestContent.SpotData(TestContent.SpotRecords, imagePrefix: "lv")[..^3]
        .Concat(""","moved":true}]}"""u8.ToArray()).ToArray();

    public static TheoryData<string, string, bool> KillPoints => new()
    {
        { TestDatabase.Sqlite, "staged", false },     // every file staged, the set not yet marked whole
        { TestDatabase.Sqlite, "marked", true },      // marked, nothing moved
        { TestDatabase.Sqlite, "moved:1", true },     // the release tree's spot data moved
        { TestDatabase.Sqlite, "moved:4", true },     // the release tree done, the debug tree begun
        { TestDatabase.Sqlite, "recorded", true },    // committed, the staging folder still there
        { TestDatabase.PostgreSql, "staged", false },
        { TestDatabase.PostgreSql, "moved:4", true },
        { TestDatabase.PostgreSql, "recorded", true },
    };

    [SkippableTheory]
    [MemberData(nameof(KillPoints))]
    public async Task A_publish_killed_part_way_leaves_old_or_new_content_whole_and_runs_again(string kind, string killAt, bool servesNew)
    {
        using var database = new TestDatabase(kind, postgres);
        var content = new TestContent();
        var args = PublishArgs(content, database);

        var killed = await OperatorProcess.RunAsync([.. args, .. Folders(content, database)], killAt);
        await using var service = await TestService.StartAsync(content, database.Setting);

        Assert.True(killed.ExitCode != 0, $"the publish was not stopped at {killAt}: {killed.Output}");
        await AssertServedWholeAsync(service, servesNew);
        Assert.False(Directory.Exists(Path.Combine(content.Uploads, ".publishing")) &&
            Directory.EnumerateFileSystemEntries(Path.Combine(content.Uploads, ".publishing")).Any(), "staged files were left behind");

        var again = await service.OperatorAsync(args);

        Assert.True(again.ExitCode == 0, again.Error);
        await AssertServedWholeAsync(service, servesNew: true);
    }

    private static string[] PublishArgs(TestContent content, TestDatabase database) =>
    [
        "publish", "--levels", "3_140", "--note", "two recoloured",
        "--spots", content.Scratch("new-spots.json", NewSpots),
        "--pictures", content.Scratch("lv003_1.jpg", TestPicture.Level.Stored), content.Scratch("lv140_2.jpg", TestPicture.Level.Stored),
    ];

    private static string[] Folders(TestContent content, TestDatabase database) =>
        ["--content-root", content.ContentRoot, "--data-folder", content.DataFolder, .. database.Setting is { } setting ? new[] { "--database", setting } : []];

    /// <summary>Every served file of the change, in both trees, is of one version, and the change is recorded exactly when it is the new one.</summary>
    private static async Task AssertServedWholeAsync(TestService service, bool servesNew)
    {
        foreach (var tree in new[] { "", "debug/" })
        {
            var spots = await service.Http.GetByteArrayAsync($"uploads/morlavi/{tree}data/code1.json");
            var pack0 = TestContent.ReadZip(await service.Http.GetByteArrayAsync($"uploads/morlavi/{tree}resources/level_0.zip"));
            var pack1 = TestContent.ReadZip(await service.Http.GetByteArrayAsync($"uploads/morlavi/{tree}resources/level_1.zip"));
            Assert.Equal(servesNew ? NewSpots : TestContent.SpotData(TestContent.SpotRecords), spots);
            Assert.Equal(servesNew ? TestPicture.Level.Stored : TestContent.OriginalPicture(3, 1), pack0["lv003_1.jpg"]);
            Assert.Equal(servesNew ? TestPicture.Level.Stored : TestContent.OriginalPicture(140, 2), pack1["lv140_2.jpg"]);
            Assert.Equal(100 * 2, pack0.Count);
            Assert.Equal(49 * 2, pack1.Count);
        }
        var details = await service.Http.GetAsync("update/getDetail/2/05/04/2020 00:00:00");
        Assert.Equal(HttpStatusCode.OK, details.StatusCode);
        Assert.Equal(servesNew ? """{"levels":"3_140","isImage":1,"isSpot":1,"isCode":0}""" : "", await details.Content.ReadAsStringAsync());
    }
}
