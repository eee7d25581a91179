using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Morlavi.Service.Tests.Fixtures;

namespace Morlavi.Service.Tests.Features;

/// <summary>What a request that fails inside the service answers, and where the logging takes its settings from.</summary>
public sealed class ServiceErrorTests
{
    private const string Requests = "Morlavi.Service.Requests";

    [Fact]
    public async Task A_request_that_fails_inside_answers_a_problem_document_without_the_exception_and_the_log_says_500()
    {
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(logging: logging => logging.AddProvider(log));
        // A spot data file that is not JSON makes the fix archive fail inside the service.
        await File.WriteAllTextAsync(Path.Combine(service.Content.Uploads, "data", "code1.json"), "{\"Items\":[");

        var failed = await service.Http.GetAsync("update/getUpdate/3");

        Assert.Equal(500, (int)failed.StatusCode);
        Assert.Equal("application/problem+json", failed.Content.Headers.ContentType?.MediaType);
        var body = await failed.Content.ReadAsStringAsync();
        using var problem = JsonDocument.Parse(body);
        Assert.Equal(500, problem.RootElement.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrEmpty(problem.RootElement.GetProperty("title").GetString()));
        Assert.DoesNotContain("Exception", body);
        Assert.DoesNotContain(" at ", body);
        Assert.Contains(log.In(Requests), line => line.Level == LogLevel.Error && line.Message.Contains("answered 500"));
    }

    [Theory]
    [InlineData(null, 0)]        // the default leaves each request's own line off
    [InlineData("Debug", 3)]     // Logging:LogLevel from the same settings (a MORLAVI_Logging__... variable) turns it on
    public async Task The_logging_reads_the_same_settings_as_the_service(string? level, int lines)
    {
        var values = new Dictionary<string, string?> { ["Service:RequestLog:SampleEvery"] = "0" };
        if (level is not null) values[$"Logging:LogLevel:{Requests}"] = level;
        var settings = new ConfigurationBuilder().AddInMemoryCollection(values).Build();
        var log = new RecordedLog();
        await using var service = await TestService.StartAsync(requestLogSampleEvery: 0, settings: settings,
            logging: logging => logging.AddProvider(log));

        for (var i = 0; i < 3; i++)
            (await service.Http.GetAsync("uploads/morlavi/data/code1.json")).EnsureSuccessStatusCode();

        Assert.Equal(lines, log.In(Requests).Count(line => line.Level == LogLevel.Debug));
    }
}
