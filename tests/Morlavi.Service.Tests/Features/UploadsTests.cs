/*
 * Requests level files under uploads/morlavi/ over HTTP and compares the answers with the files
 * TestContent wrote to disk. The tests cover whole files, byte ranges, conditional requests and
 * paths that must not be served. Each one starts its own service with its own content folder, so
 * the expected bytes are read from that folder and not from constants.
 */
using System.Net;
using System.Net.Http.Headers;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class UploadsTests
{
    [Theory]
    [InlineData("data/code1.json")]
    [InlineData("data/code2.json")]
    [InlineData("resources/level_0.zip")]
    [InlineData("resources/level_1.zip")]
    [InlineData("debug/data/code1.json")]
    [InlineData("debug/resources/level_1.zip")]
    public async Task Level_files_are_served_whole_with_validators(string file)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"uploads/morlavi/{file}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(service.Content.Uploads, file)), await response.Content.ReadAsByteArrayAsync());
        // The ETag and Last-Modified headers are what a client sends back later to ask whether its
        // copy is still current.
        Assert.NotNull(response.Headers.ETag);
        Assert.NotNull(response.Content.Headers.LastModified);
        Assert.Equal("bytes", Assert.Single(response.Headers.AcceptRanges));
    }

    [Fact]
    public async Task A_range_request_gets_just_that_range()
    {
        await using var service = await TestService.StartAsync();
        var whole = await File.ReadAllBytesAsync(service.Content.PackPath(service.Content.Uploads, 0));

        var request = new HttpRequestMessage(HttpMethod.Get, "uploads/morlavi/resources/level_0.zip");
        // Both ends of an HTTP range are inclusive, so 100-199 is 100 bytes; the C# range 100..200
        // below leaves out its end and covers the same bytes.
        request.Headers.Range = new RangeHeaderValue(100, 199);
        var response = await service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(whole[100..200], await response.Content.ReadAsByteArrayAsync());
        Assert.Equal($"bytes 100-199/{whole.Length}", response.Content.Headers.ContentRange?.ToString());
    }

    [Fact]
    public async Task A_client_holding_the_current_file_is_told_it_has_not_changed()
    {
        await using var service = await TestService.StartAsync();
        var first = await service.Http.GetAsync("uploads/morlavi/data/code1.json");

        // Each validator goes in a request of its own, so one cannot hide a failure of the other.
        var byTag = new HttpRequestMessage(HttpMethod.Get, "uploads/morlavi/data/code1.json");
        byTag.Headers.IfNoneMatch.Add(first.Headers.ETag!);
        var byDate = new HttpRequestMessage(HttpMethod.Get, "uploads/morlavi/data/code1.json");
        // The date is taken from the first answer, not from the file, because HTTP dates carry
        // whole seconds only.
        byDate.Headers.IfModifiedSince = first.Content.Headers.LastModified;

        Assert.Equal(HttpStatusCode.NotModified, (await service.Http.SendAsync(byTag)).StatusCode);
        Assert.Equal(HttpStatusCode.NotModified, (await service.Http.SendAsync(byDate)).StatusCode);
    }

    /// <summary>
    /// A literal ../ would be folded away by the client's Uri before sending, so the rows escape
    /// slashes, backslashes or dots. From uploads/morlavi, two steps up reach the secret.txt in the
    /// content folder and three reach the one beside it. The last two rows lie inside the uploads
    /// folder and must fail as well.
    /// </summary>
    [Theory]
    [InlineData("..%2F..%2Fsecret.txt")]
    [InlineData("..%2F..%2F..%2Fsecret.txt")]
    [InlineData("%2e%2e/%2e%2e/secret.txt")]
    [InlineData("data/..%2F..%2F..%2Fsecret.txt")]
    [InlineData("data%2F..%2F..%2F..%2F..%2Fsecret.txt")]
    [InlineData("%2Fetc%2Fpasswd")]
    [InlineData("..%5C..%5Csecret.txt")]
    [InlineData(".hidden")]
    [InlineData("resources/")]
    public async Task Nothing_outside_the_uploads_folder_can_be_reached(string path)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"uploads/morlavi/{path}");

        Assert.False(response.IsSuccessStatusCode, $"{path} answered {response.StatusCode}");
        // Both secret.txt files and .hidden hold this same text, so one check covers a leak from
        // any of them.
        Assert.DoesNotContain(TestContent.Secret, await response.Content.ReadAsStringAsync());
    }
}
