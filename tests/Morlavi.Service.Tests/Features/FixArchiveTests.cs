using System.Net;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class FixArchiveTests
{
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
        Assert.Equal(wanted.Select(w => w.Name).Order(), entries.Keys.Order());
        foreach (var (name, bytes) in wanted) Assert.Equal(bytes, entries[name]);
    }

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
}
