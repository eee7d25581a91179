/*
 * Asks running services for daily puzzles over HTTP and checks the zip that comes back, the file
 * kept on disk and the log entries that tell how often a pack was painted. Dates are offsets from
 * Today, since only yesterday, today and tomorrow are accepted. The tests on simultaneous requests
 * let services share a log, and in one case a folder, so that paints can be counted across them.
 * Path, Picture and Spot build the addresses and entry names from a date.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Morlavi.Authoring.Checking;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.LevelContent;
using Morlavi.Service.Daily;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class DailyPuzzleTests
{
    /// <summary>
    /// Read once for the class, so the paths, entry names and offsets of a run all start from the
    /// same UTC date.
    /// </summary>
    private static readonly DateOnly Today = DateOnly.FromDateTime(DateTime.UtcNow);

    [Fact]
    public async Task Two_services_paint_the_same_puzzle_for_a_day_and_another_for_two_days_later()
    {
        await using var one = await TestService.StartAsync();
        await using var other = await TestService.StartAsync();

        var yesterday = await one.Http.GetByteArrayAsync(Path(Today.AddDays(-1)));
        var fromOne = await one.Http.GetByteArrayAsync(Path(Today.AddDays(1)));
        var fromOther = await other.Http.GetByteArrayAsync(Path(Today.AddDays(1)));

        // The zips are compared byte for byte, so the packing, with its entry order and times,
        // must repeat exactly, not only the pictures.
        Assert.Equal(fromOne, fromOther);
        var (earlier, later) = (TestContent.ReadZip(yesterday), TestContent.ReadZip(fromOne));
        // Yesterday and tomorrow are the two ends of the accepted days, the furthest apart that
        // can be asked for.
        Assert.NotEqual(Spot(earlier, Today.AddDays(-1)).GetRawText(), Spot(later, Today.AddDays(1)).GetRawText());
        Assert.NotEqual(earlier[Picture(Today.AddDays(-1), 1)], later[Picture(Today.AddDays(1), 1)]);
    }

    [Fact]
    public async Task The_pack_holds_scrambled_pictures_that_its_codes_restore_to_a_checked_pair()
    {
        await using var service = await TestService.StartAsync();

        var pack = TestContent.ReadZip(await service.Http.GetByteArrayAsync(Path(Today)));

        // One data entry and two pictures.
        Assert.Equal(3, pack.Count);
        var data = JsonDocument.Parse(pack[DailyLevelPainter.DataEntryName(Today)]).RootElement;
        var image = DailyLevelPainter.ImageName(Today);
        Assert.Equal(image, data.GetProperty("spot").GetProperty("image").GetString());
        var parameters = ScrambleParameters.Game;
        var shown = new byte[2][];
        for (var no = 1; no <= 2; no++)
        {
            var stored = pack[Picture(Today, no)];
            // Must come before Restore, which works on the array in place: afterwards stored holds
            // the restored picture.
            Assert.Null(StoredPictureCheck.ShownAsStored(stored));
            // The codes belong to one picture each: c1 restores picture 1 and c2 picture 2.
            string[] segments = [.. data.GetProperty("code").GetProperty($"c{no}").EnumerateArray().Select(s => s.GetString()!)];
            PictureRestore.Restore(stored, image, segments, parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
            shown[no - 1] = Morlavi.Authoring.Painting.LevelPainter.Shown(stored);
        }
        // Restored, the pictures are a real pair: the same size, not the same picture.
        Assert.Equal(shown[0].Length, shown[1].Length);
        Assert.NotEqual(shown[0], shown[1]);
    }

    /// <summary>
    /// 2 and -2 are the first dates refused on either side of today; the other two lie far outside.
    /// </summary>
    [Theory]
    [InlineData(2, HttpStatusCode.NotFound)]
    [InlineData(-2, HttpStatusCode.NotFound)]
    [InlineData(365, HttpStatusCode.NotFound)]
    [InlineData(-3650, HttpStatusCode.NotFound)]
    public async Task A_date_beyond_the_days_around_today_is_refused_and_nothing_is_painted(int days, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync(Path(Today.AddDays(days)));

        Assert.Equal(expected, response.StatusCode);
        // The folder appears only when a pack is stored, so its absence shows that the refused
        // request painted nothing.
        Assert.False(Directory.Exists(System.IO.Path.Combine(service.Content.ContentRoot, DailyPuzzleStore.FolderName)));
    }

    [Fact]
    public async Task A_service_told_to_keep_what_it_paints_elsewhere_leaves_its_content_folder_as_it_was()
    {
        var content = new TestContent(); // the service owns it from its start
        var painted = System.IO.Path.Combine(content.DataFolder, "painted");
        var settings = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Service:PaintedRoot"] = painted }).Build();
        // The configuration key is checked on its own here, because the service below receives the
        // folder as an argument and not through this configuration.
        Assert.Equal(painted, Morlavi.Service.Hosting.ServiceSettings.Read(settings, content.ContentRoot, content.DataFolder).PaintedRoot);
        // Taken before the service starts, so files added at startup would show up too. Names are
        // compared, not contents.
        var before = Directory.GetFileSystemEntries(content.ContentRoot, "*", SearchOption.AllDirectories).Order().ToArray();
        await using var service = await TestService.StartAsync(content, paintedRoot: painted);

        var pack = await service.Http.GetByteArrayAsync(Path(Today));

        Assert.Equal(pack, await File.ReadAllBytesAsync(System.IO.Path.Combine(painted, DailyPuzzleStore.FolderName, $"daily_{DailyDate.Text(Today)}.zip")));
        Assert.Equal(before, Directory.GetFileSystemEntries(content.ContentRoot, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    /// <summary>
    /// The cases are a word, a month 13, a date without dashes and a path climbing out of the
    /// folder. Its slashes are written as %2F, so it stays one segment and is judged as a date.
    /// </summary>
    [Theory]
    [InlineData("daily/yesterday")]
    [InlineData("daily/2027-13-01")]
    [InlineData("daily/20270102")]
    [InlineData("daily/..%2F..%2Fsecret.txt")]
    public async Task A_date_not_written_as_a_date_is_a_bad_request(string path)
    {
        await using var service = await TestService.StartAsync();

        Assert.Equal(HttpStatusCode.BadRequest, (await service.Http.GetAsync(path)).StatusCode);
    }

    [Fact]
    public async Task Many_first_requests_at_once_on_two_instances_sharing_a_folder_get_one_pack_painted_once_each_at_most()
    {
        var content = new TestContent();
        var log = new RecordedLog();
        // Both services write to the same log, so the count below covers the two together.
        await using var one = await TestService.StartAsync(content, logging: logging => logging.AddProvider(log));
        await using var other = await TestService.StartAsync(content, logging: logging => logging.AddProvider(log));

        // Even numbers go to one service and odd ones to the other, twelve requests each.
        var answers = await Task.WhenAll(Enumerable.Range(0, 24)
            .Select(i => (i % 2 == 0 ? one : other).Http.GetByteArrayAsync(Path(Today))));

        Assert.All(answers, answer => Assert.Equal(answers[0], answer));
        // Paints are recognised by the start of the store's log message, so rewording that message
        // would break the counts here.
        var paints = log.In(typeof(DailyPuzzleStore).FullName!).Count(entry => entry.Message.StartsWith("Painted", StringComparison.Ordinal));
        // One lock per instance: each instance paints at most once, and the folder keeps one pack.
        Assert.InRange(paints, 1, 2);
        var folder = System.IO.Path.Combine(content.ContentRoot, DailyPuzzleStore.FolderName);
        // The full listing is compared, so a temporary file left behind by either instance would
        // fail as well.
        Assert.Equal([$"daily_{DailyDate.Text(Today)}.zip"], Directory.GetFiles(folder).Select(System.IO.Path.GetFileName));

        // Asked again, even after a restart, the stored pack is served and nothing is painted.
        await one.RestartAsync();
        Assert.Equal(answers[0], await one.Http.GetByteArrayAsync(Path(Today)));
        // The same log is counted again after the restart: an unchanged number shows that the
        // answer came from the stored pack.
        Assert.Equal(paints, log.In(typeof(DailyPuzzleStore).FullName!).Count(entry => entry.Message.StartsWith("Painted", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task One_instance_paints_a_day_once_however_many_ask_at_once()
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log));

        var answers = await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => service.Http.GetByteArrayAsync(Path(Today.AddDays(-1)))));

        Assert.All(answers, answer => Assert.Equal(answers[0], answer));
        // With a single instance there is no race between processes to allow for, so exactly one
        // paint is required for the 32 requests.
        Assert.Single(log.In(typeof(DailyPuzzleStore).FullName!), entry => entry.Message.StartsWith("Painted", StringComparison.Ordinal));
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the file system calls above spell out
    /// the full name.
    /// </summary>
    private static string Path(DateOnly date) => "daily/" + DailyDate.Text(date);

    /// <summary>
    /// The number is 1 or 2, the same numbering as the codes c1 and c2.
    /// </summary>
    private static string Picture(DateOnly date, int no) => $"{DailyLevelPainter.ImageName(date)}_{no}.jpg";

    private static JsonElement Spot(Dictionary<string, byte[]> pack, DateOnly date) =>
        JsonDocument.Parse(pack[DailyLevelPainter.DataEntryName(date)]).RootElement.GetProperty("spot");
}
