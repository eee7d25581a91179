/*
 * Checks the rewarded video endpoint over HTTP, with a new service for each case. One test maps
 * placement ids to status codes, and the other reads the JSON of a filled request and compares the
 * creatives of successive requests.
 */
using System.Net;
using System.Text.Json;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class AdsTests
{
    /// <summary>
    /// A well-formed but unknown id gives 404, while an id with a space or a slash gives 400. The
    /// slash is sent as %2F, so "..%2Fhealth" stays one path segment and must not reach the health
    /// endpoint.
    /// </summary>
    [Theory]
    [InlineData("morlavi-rewarded-hint", HttpStatusCode.OK)]
    [InlineData("test-rewarded", HttpStatusCode.OK)]
    [InlineData("test-rewarded-nofill", HttpStatusCode.NoContent)]
    [InlineData("someone-elses-unit", HttpStatusCode.NotFound)]
    [InlineData("bad%20id", HttpStatusCode.BadRequest)]
    [InlineData("..%2Fhealth", HttpStatusCode.BadRequest)]
    public async Task A_rewarded_video_request_is_filled_only_for_a_known_placement(string adUnitId, HttpStatusCode expected)
    {
        await using var service = await TestService.StartAsync();

        var response = await service.Http.GetAsync($"ads/rewarded/{adUnitId}");

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_filled_request_describes_the_video_and_its_reward()
    {
        await using var service = await TestService.StartAsync();

        var creatives = new List<string>();
        // Each pass checks the whole description, so every creative met in the rotation has to be
        // complete, not just the first.
        for (var i = 0; i < 4; i++)
        {
            using var json = JsonDocument.Parse(await service.GetTextAsync("ads/rewarded/morlavi-rewarded-hint"));
            var ad = json.RootElement;
            Assert.Equal("morlavi-rewarded-hint", ad.GetProperty("adUnitId").GetString());
            Assert.InRange(ad.GetProperty("durationSeconds").GetInt32(), 1, 60);
            Assert.False(string.IsNullOrWhiteSpace(ad.GetProperty("title").GetString()));
            Assert.Equal("hint", ad.GetProperty("rewardType").GetString());
            Assert.Equal(1.0, ad.GetProperty("rewardAmount").GetDouble());
            creatives.Add(ad.GetProperty("creativeId").GetString()!);
        }

        // Successive requests rotate through the videos rather than repeating one.
        Assert.NotEqual(creatives[0], creatives[1]);
    }
}
