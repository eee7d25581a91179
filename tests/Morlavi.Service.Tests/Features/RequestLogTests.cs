using Microsoft.Extensions.Logging;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>The request log stays small under load, and never drops a server error.</summary>
public sealed class RequestLogTests
{
    private const string Requests = "Morlavi.Service.Requests";
    private const int Answered = 250;

    [Theory]
    [InlineData(LogLevel.Information, 100, 2)]   // one line in a hundred
    [InlineData(LogLevel.Information, 0, 0)]     // sampling off
    [InlineData(LogLevel.Warning, 100, 0)]       // the operator turned the category down
    [InlineData(LogLevel.Debug, 100, Answered)]  // the operator asked for every request
    public async Task Answered_requests_are_sampled_and_server_errors_always_logged(LogLevel minimum, int sampleEvery, int expectedLines)
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(requestLogSampleEvery: sampleEvery,
            logging: logging => logging.AddProvider(log).AddFilter(Requests, minimum));

        for (var i = 0; i < Answered; i++)
            (await service.Http.GetAsync("uploads/morlavi/data/code1.json")).EnsureSuccessStatusCode();
        // A spot data file that is not JSON makes the fix archive fail inside the service.
        await File.WriteAllTextAsync(Path.Combine(service.Content.Uploads, "data", "code1.json"), "{\"Items\":[");
        var failed = await service.Http.GetAsync("update/getUpdate/3");

        Assert.Equal(500, (int)failed.StatusCode);
        var lines = log.In(Requests).ToList();
        var error = Assert.Single(lines, line => line.Level == LogLevel.Error);
        Assert.Contains("/update/getUpdate/3 answered 500", error.Message);
        Assert.Equal(expectedLines, lines.Count(line => line.Level < LogLevel.Error));
    }
}
