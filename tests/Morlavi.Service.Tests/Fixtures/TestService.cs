using System.CommandLine;
using Microsoft.Extensions.Configuration;
using Morlavi.Service.Hosting;
using Morlavi.Service.Operators;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>The real service on a free loopback port over a <see cref="TestContent"/>, with a client for it.</summary>
internal sealed class TestService : IAsyncDisposable
{
    private RunningService service;

    private TestService(TestContent content, RunningService service)
    {
        Content = content;
        this.service = service;
        Http = NewClient(service.BaseAddress);
    }

    public TestContent Content { get; }

    public HttpClient Http { get; private set; }

    public Uri BaseAddress => service.BaseAddress;

    public static async Task<TestService> StartAsync(TestContent? content = null)
    {
        content ??= new TestContent();
        return new TestService(content, await MorlaviService.StartAsync(Options(content)));
    }

    /// <summary>Stops the service and starts a new one on the same folders, as after a machine restart.</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await service.DisposeAsync();
        service = await MorlaviService.StartAsync(Options(Content));
        Http = NewClient(service.BaseAddress);
    }

    /// <summary>Runs an operator command against the same folders, as an operator's shell would.</summary>
    public async Task<(int ExitCode, string Output, string Error)> OperatorAsync(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var command = OperatorCommandLine.Create(new ConfigurationBuilder().Build());
        var exitCode = await command
            .Parse([.. args, "--content-root", Content.ContentRoot, "--data-folder", Content.DataFolder])
            .InvokeAsync(new InvocationConfiguration { Output = output, Error = error });
        return (exitCode, output.ToString(), error.ToString());
    }

    public async Task<string> GetTextAsync(string path) => await Http.GetStringAsync(path);

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await service.DisposeAsync();
        Content.Dispose();
    }

    private static ServiceOptions Options(TestContent content) => new()
    {
        ContentRoot = content.ContentRoot,
        DataFolder = content.DataFolder,
        ConfigureLogging = _ => { },
    };

    private static HttpClient NewClient(Uri baseAddress) => new() { BaseAddress = baseAddress };
}
