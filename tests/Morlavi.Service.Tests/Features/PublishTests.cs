using System.Text.RegularExpressions;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class PublishTests
{
    [Fact]
    public async Task New_pictures_reach_the_packs_of_both_trees_and_the_fix_archive()
    {
        await using var service = await TestService.StartAsync();
        byte[] fixedPicture = [0xFF, 0xD8, 9, 9, 9];
        var picture = service.Content.Scratch($"{TestContent.Image(140)}_2.jpg", fixedPicture);
        // Served once before publishing, so a stale in-memory copy would show.
        var before = TestContent.ReadZip(await service.Http.GetByteArrayAsync("uploads/morlavi/resources/level_1.zip"));

        var published = await service.OperatorAsync("publish", "--levels", "140", "--pictures", picture, "--note", "wrong colour");
        var fixes = TestContent.ReadZip(await service.Http.GetByteArrayAsync("update/getUpdate/140"));
        var pack = TestContent.ReadZip(await service.Http.GetByteArrayAsync("uploads/morlavi/resources/level_1.zip"));
        var debugPack = TestContent.ReadZip(await service.Http.GetByteArrayAsync("uploads/morlavi/debug/resources/level_1.zip"));

        Assert.True(published.ExitCode == 0, published.Error);
        Assert.Equal(TestContent.OriginalPicture(140, 2), before["lv140_2.jpg"]);
        Assert.Equal(fixedPicture, fixes["lv140_2.jpg"]);
        Assert.Equal(TestContent.OriginalPicture(140, 1), fixes["lv140_1.jpg"]);
        foreach (var served in new[] { pack, debugPack })
        {
            Assert.Equal(fixedPicture, served["lv140_2.jpg"]);
            Assert.Equal(TestContent.OriginalPicture(141, 1), served["lv141_1.jpg"]);
            Assert.Equal(98, served.Count);
        }
    }

    [Fact]
    public async Task New_data_files_replace_the_served_ones_in_both_trees()
    {
        await using var service = await TestService.StartAsync();
        var spots = TestContent.SpotData(200);
        var codes = TestContent.CodesData(200, fill: 'Z');

        var published = await service.OperatorAsync("publish", "--levels", "180",
            "--spots", service.Content.Scratch("new-spots.json", spots), "--codes", service.Content.Scratch("new-codes.json", codes));

        Assert.True(published.ExitCode == 0, published.Error);
        foreach (var tree in new[] { "", "debug/" })
        {
            Assert.Equal(spots, await service.Http.GetByteArrayAsync($"uploads/morlavi/{tree}data/code1.json"));
            Assert.Equal(codes, await service.Http.GetByteArrayAsync($"uploads/morlavi/{tree}data/code2.json"));
        }
        Assert.Equal("""{"levels":"180","isImage":0,"isSpot":1,"isCode":1}""",
            await service.GetTextAsync("update/getDetail/2/05/04/2020 00:00:00"));
    }

    public static TheoryData<string, Func<TestContent, string[]>> RefusedChanges => new()
    {
        { "spot data that is not the Items wrapper", content => ["--levels", "3", "--spots", content.Scratch("a.json", "[{\"image\":\"lv001\"}]"u8.ToArray())] },
        { "spot data that is not JSON", content => ["--levels", "3", "--spots", content.Scratch("a.json", "{\"Items\":["u8.ToArray())] },
        { "spot record without five spots", content => ["--levels", "1", "--spots", content.Scratch("a.json", """{"Items":[{"image":"lv001","x":[1],"y":[1],"lx":[1],"ly":[1],"rz":[1]}]}"""u8.ToArray())] },
        { "codes record with two segments", content => ["--levels", "3", "--codes", content.Scratch("b.json", """{"Items":[{"c1":["a","b"],"c2":["a","b","c"]}]}"""u8.ToArray())] },
        { "a picture of an unlisted level", content => ["--levels", "3", "--pictures", content.Scratch("lv004_1.jpg", [1])] },
        { "a picture named after no level", content => ["--levels", "3", "--pictures", content.Scratch("holiday.jpg", [1])] },
        { "an empty picture", content => ["--levels", "3", "--pictures", content.Scratch("lv003_1.jpg", [])] },
        { "a level beyond the spot data", content => ["--levels", "151", "--spots", content.Scratch("a.json", TestContent.SpotData(150))] },
        { "a level list with an empty piece", content => ["--levels", "3__4", "--spots", content.Scratch("a.json", TestContent.SpotData(150))] },
        { "nothing to publish", _ => ["--levels", "3"] },
        { "a missing file", content => ["--levels", "3", "--spots", Path.Combine(content.Root, "nowhere.json")] },
    };

    [Theory]
    [MemberData(nameof(RefusedChanges))]
    public async Task A_change_that_the_game_could_not_use_is_refused_and_nothing_moves(string why, Func<TestContent, string[]> args)
    {
        await using var service = await TestService.StartAsync();
        var filesBefore = Snapshot(service.Content.Uploads);

        var published = await service.OperatorAsync(["publish", .. args(service.Content)]);

        Assert.True(published.ExitCode == 1, why);
        Assert.NotEqual("", published.Error.Trim());
        Assert.Equal(filesBefore, Snapshot(service.Content.Uploads));
        Assert.Equal("0", await service.GetTextAsync("update/check/2/1.0"));
    }

    [Fact]
    public async Task Changes_published_within_one_second_still_get_distinct_increasing_dates()
    {
        await using var service = await TestService.StartAsync();
        var spots = service.Content.Scratch("s.json", TestContent.SpotData(150));

        var dates = new List<DateTime>();
        for (var i = 0; i < 3; i++)
        {
            var output = (await service.OperatorAsync("publish", "--levels", $"{i + 1}", "--spots", spots)).Output;
            dates.Add(DateTime.ParseExact(Regex.Match(output, @"\d\d/\d\d/\d{4} \d\d:\d\d:\d\d").Value,
                "MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.True(dates[0] < dates[1] && dates[1] < dates[2], string.Join(", ", dates));
        // Asking after the middle date must find exactly the last change.
        Assert.Equal("""{"levels":"3","isImage":0,"isSpot":1,"isCode":0}""",
            await service.GetTextAsync($"update/getDetail/2/{dates[1]:MM/dd/yyyy HH:mm:ss}"));
    }

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            path => Path.GetRelativePath(folder, path),
            path => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path))));
}
