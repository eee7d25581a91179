using System.Text.RegularExpressions;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class PublishTests
{
    [Fact]
    public async Task New_pictures_reach_the_packs_of_both_trees_and_the_fix_archive()
    {
        await using var service = await TestService.StartAsync();
        var fixedPicture = TestPicture.Level.Stored;
        // The file name tells publish which level and which of its two pictures to replace:
        // `lv140_2.jpg` is the second picture of level 140.
        var picture = service.Content.Scratch($"{TestContent.Image(140)}_2.jpg", fixedPicture);
        // Served once before publishing, so a stale in-memory copy would show.
        var before = TestContent.ReadZip(await service.Http.GetByteArrayAsync("uploads/morlavi/resources/level_1.zip"));

        // The service keeps running while the command works, so the requests that follow show
        // whether it picks up the new files without a restart.
        var published = await service.OperatorAsync("publish", "--levels", "140", "--pictures", picture, "--note", "wrong colour");
        var fixes = TestContent.ReadZip(await service.Http.GetByteArrayAsync("update/getUpdate/140"));
        var pack = TestContent.ReadZip(await service.Http.GetByteArrayAsync("uploads/morlavi/resources/level_1.zip"));
        var debugPack = TestContent.ReadZip(await service.Http.GetByteArrayAsync("uploads/morlavi/debug/resources/level_1.zip"));

        Assert.True(published.ExitCode == 0, published.Error);
        Assert.Equal(TestContent.OriginalPicture(140, 2), before["lv140_2.jpg"]);
        Assert.Equal(fixedPicture, fixes["lv140_2.jpg"]);
        // The fix archive holds both pictures of a listed level, including the one that did not
        // change.
        Assert.Equal(TestContent.OriginalPicture(140, 1), fixes["lv140_1.jpg"]);
        foreach (var served in new[] { pack, debugPack })
        {
            Assert.Equal(fixedPicture, served["lv140_2.jpg"]);
            Assert.Equal(TestContent.OriginalPicture(141, 1), served["lv141_1.jpg"]);
            // 49 levels with two pictures each. The count shows that the new picture took the
            // place of the old entry, and that no other was dropped or added. Level 141 above
            // stands for the neighbours that must keep their bytes.
            Assert.Equal(98, served.Count);
        }
    }

    /// <summary>
    /// Publishes both data files together without any picture, then compares the served bytes with
    /// the input, so publish may not reformat what it is given.
    /// </summary>
    [Fact]
    public async Task New_data_files_replace_the_served_ones_in_both_trees()
    {
        await using var service = await TestService.StartAsync();
        // The data must have a record for each listed level, so level 180 needs at least 180
        // records; 200 leaves room. Level 151 with 150 records is among the refused changes.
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
        // The query asks for changes after the date in its path. The flags follow the options
        // given: `isImage` is 0 because no pictures were passed, the other two are 1.
        Assert.Equal("""{"levels":"180","isImage":0,"isSpot":1,"isCode":1}""",
            await service.GetTextAsync("update/getDetail/2/05/04/2020 00:00:00"));
    }

    /// <summary>
    /// Each case should be wrong in one way only, so that it tests one check. That is why the PNG
    /// and the picture of another size bring codes that restore exactly that picture: only the
    /// format or the size is left to object to. Other cases sit just past a limit: a segment of 119
    /// characters where 120 are needed, codes with two records for level 3, level 151 with 150 spot
    /// records. `3__4` has an empty piece between its two underscores. Keep new cases as narrow.
    /// </summary>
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
        // Pictures the game could not show: each is checked restored and decoded, as the game shows it.
        { "a text file as a picture", content => ["--levels", "3", "--pictures", content.Scratch("lv003_1.jpg", "just a note, not a picture"u8.ToArray())] },
        { "a PNG as a picture", content => OwnCodes(content, new TestPicture(TestPicture.Encode(560, 440, SkiaSharp.SKEncodedImageFormat.Png))) },
        { "a picture of another size", content => OwnCodes(content, new TestPicture(TestPicture.Encode(400, 300, SkiaSharp.SKEncodedImageFormat.Jpeg))) },
        { "a truncated picture", content => ["--levels", "3", "--pictures", content.Scratch("lv003_1.jpg", TestPicture.Level.Stored[..(TestPicture.Level.Stored.Length * 2 / 3)])] },
        { "a picture too short for its segments", content => ["--levels", "3", "--pictures", content.Scratch("lv003_1.jpg", TestPicture.Level.Stored[..8000])] },
        { "a picture that links to a system file", content => ["--levels", "3", "--pictures", LinkedPicture(content, "/etc/passwd")] },
        { "a picture far larger than any level picture", content => ["--levels", "3", "--pictures", content.Scratch("lv003_1.jpg", new byte[3 * 1024 * 1024])] },
        { "a picture of a level the codes data does not reach", content =>
            ["--levels", "3", "--codes", content.Scratch("b.json", TestContent.CodesData(2)), "--pictures", content.Scratch("lv003_1.jpg", TestPicture.Level.Stored)] },
        // Data files the game's loaders refuse.
        { "codes segment of the wrong length", content => ["--levels", "3", "--codes", content.Scratch("b.json", TestContent.CodesData(150, [new string('A', 119), new string('A', 120), new string('A', 120)]))] },
        { "codes segment outside the base64 alphabet", content => ["--levels", "3", "--codes", content.Scratch("b.json", TestContent.CodesData(150, [new string('A', 118) + "==", new string('A', 120), new string('A', 120)]))] },
        { "codes record that is null", content => ["--levels", "3", "--codes", content.Scratch("b.json", """{"Items":[null]}"""u8.ToArray())] },
        { "codes segments as numbers", content => ["--levels", "3", "--codes", content.Scratch("b.json", """{"Items":[{"c1":[1,2,3],"c2":[1,2,3]}]}"""u8.ToArray())] },
        { "spot data naming a picture with ../", content => ["--levels", "3", "--spots", content.Scratch("a.json", SpotDataNaming(3, "../../../etc/lv003"))] },
        { "spot data naming a picture in a folder", content => ["--levels", "3", "--spots", content.Scratch("a.json", SpotDataNaming(3, "pictures/lv003"))] },
        { "spot record with its numbers as text", content => ["--levels", "1", "--spots", content.Scratch("a.json", """{"Items":[{"image":"lv001","x":["1","2","3","4","5"],"y":[1,2,3,4,5],"lx":[1,2,3,4,5],"ly":[1,2,3,4,5],"rz":[1,2,3,4,5]}]}"""u8.ToArray())] },
        { "spot record that is null", content => ["--levels", "1", "--spots", content.Scratch("a.json", """{"Items":[null]}"""u8.ToArray())] },
        { "spot data whose records are under another name", content => ["--levels", "1", "--spots", content.Scratch("a.json", """{"items":[]}"""u8.ToArray())] },
    };

    /// <summary>What the game's loaders take, publish takes too.</summary>
    public static TheoryData<string, Func<TestContent, string[]>> AcceptedChanges => new()
    {
        { "codes with a fourth segment the game ignores", content =>
            ["--levels", "3", "--codes", content.Scratch("b.json", TestContent.CodesData(150, [.. TestPicture.Level.Segments, "extra"])), "--pictures", content.Scratch("lv003_2.jpg", TestPicture.Level.Stored)] },
        { "spot data with a byte order mark and members the game ignores", content =>
            ["--levels", "3", "--spots", content.Scratch("a.json", [0xEF, 0xBB, 0xBF, .. TestContent.SpotData(150)[..^3], .. ""","note":"x"}]}"""u8.ToArray()])] },
        { "a stored picture of the level size", content => ["--levels", "3", "--pictures", content.Scratch("lv003_1.jpg", TestPicture.Level.Stored)] },
    };

    /// <summary>
    /// Guards against checks that are stricter than the game. The tolerated extras are a fourth
    /// codes segment, a byte order mark and an unknown member, which is put into the last spot
    /// record by cutting off the closing `}]}` and writing it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedChanges))]
    public async Task A_change_that_the_game_can_use_is_published(string why, Func<TestContent, string[]> args)
    {
        await using var service = await TestService.StartAsync();

        var published = await service.OperatorAsync(["publish", .. args(service.Content)]);

        Assert.True(published.ExitCode == 0, $"{why}: {published.Error}");
        // An answer of "0" means that no change is recorded, so anything else shows that the
        // publish was recorded and not just ended without an error.
        Assert.NotEqual("0", await service.GetTextAsync("update/check/2/1.0"));
    }

    /// <summary>
    /// Checks real pictures against real codes, so that the rules tested with generated content
    /// also hold for what is shipped. The repository is found by climbing from the test's output
    /// folder to the one with `Morlavi.slnx`; run outside a checkout, the climb passes the root and
    /// the test fails with a null reference.
    /// </summary>
    [Fact]
    public async Task The_shipped_pictures_pass_the_check_with_the_shipped_codes()
    {
        // The committed content, as the authoring tools made it: levels 1, 217 (its segment 2 lies elsewhere) and 400.
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "Morlavi.slnx"))) repository = repository.Parent!;
        var shipped = Path.Combine(repository.FullName, "content", "uploads", "morlavi");
        await using var service = await TestService.StartAsync();
        // The shipped data files replace the generated ones in the service's own content folder.
        // The publish below passes neither `--spots` nor `--codes`, so its pictures are checked
        // against the data already in place.
        foreach (var data in new[] { "code1.json", "code2.json" })
            File.Copy(Path.Combine(shipped, "data", data), Path.Combine(service.Content.Uploads, "data", data), overwrite: true);
        var pictures = new List<string>();
        foreach (var level in new[] { 1, 217, 400 })
        {
            // A pack holds a hundred levels, counted from 1, hence the subtraction: level 1 gives
            // pack 0, level 217 gives 216 / 100 = 2, and level 400 gives 399 / 100 = 3. Without
            // it, level 400 would be looked for in pack 4.
            using var pack = System.IO.Compression.ZipFile.OpenRead(Path.Combine(shipped, "resources", $"level_{(level - 1) / 100}.zip"));
            for (var picture = 1; picture <= 2; picture++)
            {
                var entry = pack.GetEntry($"level_{level}_{picture}.jpg")!;
                using var bytes = new MemoryStream();
                using (var stream = entry.Open()) stream.CopyTo(bytes);
                // The scratch file keeps the entry's name, because publish reads the level and
                // picture number from it. The shipped names start with `level_`, not with the `lv`
                // of the generated content.
                pictures.Add(service.Content.Scratch(entry.Name, bytes.ToArray()));
            }
        }

        var published = await service.OperatorAsync(["publish", "--levels", "1_217_400", "--pictures", .. pictures]);

        Assert.True(published.ExitCode == 0, published.Error);
    }

    /// <summary>Publishes level 3's first picture with codes that restore exactly that picture.</summary>
    private static string[] OwnCodes(TestContent content, TestPicture picture) =>
        ["--levels", "3", "--codes", content.Scratch("own-codes.json", TestContent.CodesData(150, picture.Segments)),
            "--pictures", content.Scratch("lv003_1.jpg", picture.Stored)];

    /// <summary>
    /// The link bears the valid name `lv003_1.jpg`, so the name gives no reason to refuse it; what
    /// it points to must. Creating the scratch folder does nothing if it already exists.
    /// </summary>
    private static string LinkedPicture(TestContent content, string target)
    {
        var path = Path.Combine(Directory.CreateDirectory(Path.Combine(content.Root, "scratch")).FullName, "lv003_1.jpg");
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>
    /// Takes valid spot data and changes the image name of one record, so that the name is the only
    /// thing to refuse. Levels count from 1 and records from 0: level 3 is `Items[2]`.
    /// </summary>
    private static byte[] SpotDataNaming(int level, string image)
    {
        var spots = System.Text.Json.Nodes.JsonNode.Parse(TestContent.SpotData(150))!;
        spots["Items"]![level - 1]!["image"] = image;
        return System.Text.Encoding.UTF8.GetBytes(spots.ToJsonString());
    }

    /// <summary>
    /// A refusal has three marks: exit code 1 with a message, files that are byte for byte the
    /// same, and no recorded change. Publish must therefore finish its checks before it moves the
    /// first file.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedChanges))]
    public async Task A_change_that_the_game_could_not_use_is_refused_and_nothing_moves(string why, Func<TestContent, string[]> args)
    {
        await using var service = await TestService.StartAsync();
        var filesBefore = Snapshot(service.Content.Uploads);

        var published = await service.OperatorAsync(["publish", .. args(service.Content)]);

        // Exactly 1 is expected, not just any failure, so a command that dies with another exit
        // code does not pass as a refusal.
        Assert.True(published.ExitCode == 1, why);
        Assert.NotEqual("", published.Error.Trim());
        // xUnit compares the dictionaries by content, so a changed, added or missing file fails
        // here, including staged files left behind in the uploads folder.
        Assert.Equal(filesBefore, Snapshot(service.Content.Uploads));
        Assert.Equal("0", await service.GetTextAsync("update/check/2/1.0"));
    }

    /// <summary>
    /// Dates are exchanged in whole seconds, and clients ask for what came after the date they
    /// hold. If two changes shared a date, a client that had seen the first would miss the second,
    /// so publish must move to a later date when the clock has not advanced.
    /// </summary>
    [Fact]
    public async Task Changes_published_within_one_second_still_get_distinct_increasing_dates()
    {
        await using var service = await TestService.StartAsync();
        var spots = service.Content.Scratch("s.json", TestContent.SpotData(150));

        var dates = new List<DateTime>();
        for (var i = 0; i < 3; i++)
        {
            // Each round publishes one level, 1 to 3, with the same spot file, so the level in the
            // answer below tells which change was found. The date is read from the command's
            // printed output, which must keep the `MM/dd/yyyy HH:mm:ss` form.
            var output = (await service.OperatorAsync("publish", "--levels", $"{i + 1}", "--spots", spots)).Output;
            dates.Add(DateTime.ParseExact(Regex.Match(output, @"\d\d/\d\d/\d{4} \d\d:\d\d:\d\d").Value,
                "MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        }

        // Strictly increasing is required; equal dates fail too. With dates d0 < d1 < d2, asking
        // after d1 leaves only d2, the change of level 3.
        Assert.True(dates[0] < dates[1] && dates[1] < dates[2], string.Join(", ", dates));
        // Asking after the middle date must find exactly the last change.
        Assert.Equal("""{"levels":"3","isImage":0,"isSpot":1,"isCode":0}""",
            await service.GetTextAsync($"update/getDetail/2/{dates[1]:MM/dd/yyyy HH:mm:ss}"));
    }

    /// <summary>Each case plants a link below uploads/morlavi/ (to a folder outside, holding a copy of what was there) and names it.</summary>
    public static TheoryData<string> PlantedLinks => [".publishing", "resources", "data", "debug", "debug/resources", "resources/level_1.zip"];

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public async Task A_publish_through_a_planted_link_is_refused_and_writes_nothing_anywhere(string planted)
    {
        await using var service = await TestService.StartAsync();
        var uploads = service.Content.Uploads;
        var outside = Path.Combine(service.Content.Root, "outside");
        var path = Path.Combine(uploads, planted);
        if (File.Exists(path))
        {
            Directory.CreateDirectory(outside);
            File.Move(path, Path.Combine(outside, "level_1.zip"));
            File.CreateSymbolicLink(path, Path.Combine(outside, "level_1.zip"));
        }
        else
        {
            if (Directory.Exists(path)) Directory.Move(path, outside);
            else Directory.CreateDirectory(outside);
            Directory.CreateSymbolicLink(path, outside);
        }
        var (uploadsBefore, outsideBefore) = (Snapshot(uploads), Snapshot(outside));

        var published = await service.OperatorAsync("publish", "--levels", "140_141",
            "--pictures", service.Content.Scratch("lv140_1.jpg", TestPicture.Level.Stored),
            "--spots", service.Content.Scratch("spots.json", TestContent.SpotData(150)));

        Assert.Equal(1, published.ExitCode);
        Assert.Contains("symbolic link", published.Error);
        Assert.Contains(planted.Replace('/', Path.DirectorySeparatorChar), published.Error);
        Assert.Equal(uploadsBefore, Snapshot(uploads));
        Assert.Equal(outsideBefore, Snapshot(outside));
        Assert.Equal("0", await service.GetTextAsync("update/check/2/1.0"));
    }

    /// <summary>
    /// Maps each file's path relative to `folder` to the SHA-256 of its content, so two snapshots
    /// are equal only if the same files hold the same bytes. Subfolders are included, and with them
    /// the debug tree; empty folders leave no trace in it.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            path => Path.GetRelativePath(folder, path),
            path => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path))));
}
