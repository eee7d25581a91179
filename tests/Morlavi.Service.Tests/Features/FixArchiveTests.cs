/*
 * Checks the zip archives the service builds for a list of levels: what they hold, which lists are
 * refused, and how builds are shared and limited. The content tests compare each entry byte for
 * byte with the pictures the fixture made. The concurrency tests send many requests at once and
 * then count builds from the service's debug log, which Builds reads out of RecordedLog, since the
 * replies alone do not show how often an archive was built.
 */
using System.IO.Compression;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Morlavi.Service.Fixes;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class FixArchiveTests
{
    /// <summary>
    /// Repeats and leading zeros are accepted: 40_12_12 yields the four pictures of levels 12 and
    /// 40, and 007 is level 7. A level without pictures adds nothing, so 150 alone gives an empty
    /// archive and not an error.
    /// </summary>
    [Theory]
    [InlineData("12_40", new[] { 12, 40 })]
    [InlineData("40_12_12", new[] { 12, 40 })]
    [InlineData("007", new[] { 7 })]
    [InlineData("99_101", new[] { 99, 101 })]     // two packs
    [InlineData("149_150", new[] { 149 })]        // 150 has a record but no pictures in its pack
    [InlineData("150", new int[0])]
    public async Task The_archive_holds_the_stored_pictures_of_the_levels_at_its_root(string levels, int[] expected)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"update/getUpdate/{levels}");
        response.EnsureSuccessStatusCode();
        var entries = TestContent.ReadZip(await response.Content.ReadAsByteArrayAsync());

        var wanted = expected.SelectMany(level => new[] { 1, 2 }.Select(picture =>
            (Name: $"{TestContent.Image(level)}_{picture}.jpg", Bytes: TestContent.OriginalPicture(level, picture)))).ToList();
        // Names are compared as sorted lists, so the order in the zip is free but a missing, extra
        // or renamed entry fails.
        Assert.Equal(wanted.Select(w => w.Name).Order(), entries.Keys.Order());
        foreach (var (name, bytes) in wanted) Assert.Equal(bytes, entries[name]);
    }

    /// <summary>
    /// Covers wrong separators, empty parts, numbers out of range such as 0 and 401, and paths that
    /// try to climb out of the folder, both plain and percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("12;40")]
    [InlineData("12_")]
    [InlineData("_12")]
    [InlineData("12__40")]
    [InlineData("abc")]
    [InlineData("12%2040")]
    [InlineData("12/40")]
    [InlineData("0")]
    [InlineData("401")]
    [InlineData("-1")]
    [InlineData("..%2F..%2Fsecret.txt")]
    [InlineData("%2e%2e%2f%2e%2e%2fsecret.txt")]
    [InlineData("12%00")]
    [InlineData("")]
    public async Task Anything_but_level_numbers_joined_by_underscores_is_refused(string levels)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"update/getUpdate/{levels}");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.DoesNotContain(TestContent.Secret, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Requests_at_once_for_one_level_list_share_one_build_until_the_content_changes()
    {
        var log = new RecordedLog();
        // The filter lets Debug entries of this category through; without them Builds would find
        // nothing to count.
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log).AddFilter(Fixes, LogLevel.Debug));
        // Levels 1 to 149 are all those with pictures, two each, which gives the 298 entries
        // expected below.
        var all = "update/getUpdate/" + string.Join('_', Enumerable.Range(1, 149));

        var first = await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => service.Http.GetByteArrayAsync(all)));
        // A pack copied in by hand, as much as one a publish wrote, is new content.
        var replaced = RewritePicture(service.Content, "lv120_1.jpg", [7, 7, 7]);
        var second = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => service.Http.GetByteArrayAsync(all)));

        Assert.All(first, archive => Assert.Equal(first[0], archive));
        Assert.Equal(298, TestContent.ReadZip(first[0]).Count);
        Assert.All(second, archive => Assert.Equal(replaced, TestContent.ReadZip(archive)["lv120_1.jpg"]));
        // One build serves the 32 first requests and one the 4 sent after the pack changed.
        Assert.Equal(2, Builds(log).Count);
    }

    [Fact]
    public async Task Builds_of_many_level_lists_at_once_run_a_few_at_a_time()
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log).AddFilter(Fixes, LogLevel.Debug));

        // List n runs from n to n + 99, so the 16 lists all differ and none can share a build. The
        // last one ends at 115, below 150, so every archive holds 200 pictures.
        var lists = Enumerable.Range(1, 16).Select(n => Enumerable.Range(n, 100).ToArray()).ToList();
        var archives = await Task.WhenAll(lists.Select(levels => service.Http.GetByteArrayAsync("update/getUpdate/" + string.Join('_', levels))));

        for (var i = 0; i < lists.Count; i++)
            Assert.Equal(lists[i].Where(level => level < 150).Count() * 2, TestContent.ReadZip(archives[i]).Count);
        var builds = Builds(log);
        Assert.Equal(lists.Count, builds.Count);
        // The lower bound is 1 because a build still counts itself when it logs its end.
        Assert.All(builds, running => Assert.InRange(running, 1, FixArchiveCache.MaxConcurrentBuilds));
    }

    private const string Fixes = "Morlavi.Service.Fixes";

    /// <summary>The number of builds running as each build finished.</summary>
    private static List<int> Builds(RecordedLog log) =>
        [.. log.In(Fixes).Select(entry => Regex.Match(entry.Message, @"(\d+) builds running"))
            .Where(match => match.Success).Select(match => int.Parse(match.Groups[1].Value))];

    private static byte[] RewritePicture(TestContent content, string entryName, byte[] bytes)
    {
        using var pack = ZipFile.Open(content.PackPath(content.Uploads, 1), ZipArchiveMode.Update);
        // A zip may hold two entries of the same name, so the old one is deleted before the new
        // one is created.
        pack.GetEntry(entryName)!.Delete();
        // The entry stream has to be closed before the pack, whose disposal on return writes the
        // change to disk.
        using (var entry = pack.CreateEntry(entryName).Open()) entry.Write(bytes);
        return bytes;
    }
}
