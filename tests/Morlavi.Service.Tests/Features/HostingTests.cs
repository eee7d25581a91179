using System.Net;
using System.Text.Json;
using Morlavi.Service.Hosting;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

public sealed class HostingTests
{
    [Fact]
    public async Task Started_in_process_it_listens_on_a_free_loopback_port_until_disposed()
    {
        using var content = new TestContent();
        // No port is given, and both instances use these same options, so each has to find a free
        // port itself while sharing content and data folders.
        var options = new ServiceOptions { ContentRoot = content.ContentRoot, DataFolder = content.DataFolder, ConfigureLogging = _ => { } };

        var first = await MorlaviService.StartAsync(options);
        var second = await MorlaviService.StartAsync(options);
        using var http = new HttpClient();
        var health = await http.GetStringAsync(new Uri(first.BaseAddress, "health"));
        await first.DisposeAsync();
        // The exception is recorded instead of thrown, so the second instance can still be queried
        // and disposed before any assertion runs.
        var afterStop = await Record.ExceptionAsync(() => http.GetAsync(new Uri(first.BaseAddress, "health")));
        var secondStillUp = await http.GetAsync(new Uri(second.BaseAddress, "health"));
        await second.DisposeAsync();

        Assert.Equal(IPAddress.Loopback.ToString(), first.BaseAddress.Host);
        // The trailing slash matters to callers: relative addresses such as "health" are resolved
        // against this base.
        Assert.EndsWith("/", first.BaseAddress.AbsoluteUri);
        Assert.NotEqual(0, first.BaseAddress.Port);
        Assert.NotEqual(first.BaseAddress.Port, second.BaseAddress.Port);
        Assert.Equal("ok", JsonDocument.Parse(health).RootElement.GetProperty("status").GetString());
        Assert.IsType<HttpRequestException>(afterStop);
        Assert.Equal(HttpStatusCode.OK, secondStillUp.StatusCode);
    }

    [Fact]
    public async Task Without_level_files_it_still_starts_and_says_so()
    {
        using var content = new TestContent();
        Directory.Delete(content.Uploads, recursive: true);
        await using var service = await MorlaviService.StartAsync(
            new ServiceOptions { ContentRoot = content.ContentRoot, DataFolder = content.DataFolder, ConfigureLogging = _ => { } });
        using var http = new HttpClient { BaseAddress = service.BaseAddress };

        var ready = await http.GetAsync("health");
        var health = JsonDocument.Parse(await ready.Content.ReadAsStringAsync()).RootElement;
        var live = await http.GetAsync("health/live");
        var pack = await http.GetAsync("uploads/morlavi/resources/level_0.zip");

        // Alive, but not ready for players: it has nothing to serve them.
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.True(health.GetProperty("database").GetBoolean());
        Assert.False(health.GetProperty("uploads").GetBoolean());
        Assert.Equal(HttpStatusCode.NotFound, pack.StatusCode);
    }

    [Fact]
    public async Task On_SIGTERM_an_instance_says_it_is_not_ready_closes_connections_after_their_answers_then_ends_cleanly()
    {
        using var content = new TestContent();
        using var http = new HttpClient();
        await using var instance = await ServiceProcess.StartOnFreePortAsync(content.ContentRoot,
            new Dictionary<string, string> { ["DataFolder"] = content.DataFolder, ["DrainSeconds"] = "3" }, http);

        instance.Signal();
        await Task.Delay(500);
        var ready = await http.GetAsync(new Uri(instance.BaseAddress, "health/ready"));
        var live = await http.GetAsync(new Uri(instance.BaseAddress, "health/live"));
        var check = await http.GetAsync(new Uri(instance.BaseAddress, "update/check/2/1.0"));
        var exitCode = await instance.WaitForExitAsync();

        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Equal("shutting down", JsonDocument.Parse(await ready.Content.ReadAsStringAsync()).RootElement.GetProperty("reason").GetString());
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        // Still served while draining, each on a connection that then closes.
        Assert.Equal(HttpStatusCode.OK, check.StatusCode);
        Assert.True(check.Headers.ConnectionClose, "an answer while draining keeps its connection open");
        Assert.Equal(0, exitCode);
    }
}
