using System.CommandLine;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Morlavi.Service.Hosting;
using Morlavi.Service.Operators;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>The real service on a free loopback port over a <see cref="TestContent"/>, with a client for it.</summary>
internal sealed class TestService : IAsyncDisposable
{
    private readonly ServiceOptions options;
    private RunningService service;

    private TestService(TestContent content, ServiceOptions options, RunningService service)
    {
        Content = content;
        this.options = options;
        this.service = service;
        Http = NewClient(service.BaseAddress);
    }

    public TestContent Content { get; }

    /// <summary>
    /// Replaced by RestartAsync, so a test should read this property again after a restart and not
    /// hold on to the old client.
    /// </summary>
    public HttpClient Http { get; private set; }

    public Uri BaseAddress => service.BaseAddress;

    /// <summary>Starts on SQLite in the content's data folder unless a database connection string is given.</summary>
    public static async Task<TestService> StartAsync(TestContent? content = null, string? database = null,
        IReadOnlyList<string>? trustedProxies = null, int reportsPerWindow = 10, TimeSpan? headersTimeout = null,
        Action<ILoggingBuilder>? logging = null, int requestLogSampleEvery = 1000, IConfiguration? settings = null,
        TimeSpan? updateCheckMaxAge = null, string? paintedRoot = null)
    {
        content ??= new TestContent();
        var options = new ServiceOptions
        {
            ContentRoot = content.ContentRoot,
            DataFolder = content.DataFolder,
            PaintedRoot = paintedRoot,
            Database = database,
            TrustedProxies = trustedProxies ?? [],
            ReportsPerWindow = reportsPerWindow,
            ClientHeadersTimeout = headersTimeout ?? TimeSpan.FromSeconds(10),
            ConfigureLogging = logging ?? (_ => { }),
            RequestLogSampleEvery = requestLogSampleEvery,
            Settings = settings,
            UpdateCheckMaxAge = updateCheckMaxAge ?? TimeSpan.FromMilliseconds(500),
        };
        return new TestService(content, options, await MorlaviService.StartAsync(options));
    }

    /// <summary>Stops the service and starts a new one on the same folders, as after a machine restart.</summary>
    public async Task RestartAsync()
    {
        // The old instance is fully stopped before the new one opens the same folders. The client
        // is rebuilt afterwards because its base address comes from the new instance, whose port
        // may differ.
        Http.Dispose();
        await service.DisposeAsync();
        service = await MorlaviService.StartAsync(options);
        Http = NewClient(service.BaseAddress);
    }

    /// <summary>Runs an operator command against the same folders, as an operator's shell would.</summary>
    public async Task<(int ExitCode, string Output, string Error)> OperatorAsync(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The configuration is empty, so the folders and the database reach the command only
        // through the arguments appended below.
        var command = OperatorCommandLine.Create(new ConfigurationBuilder().Build());
        // Output and errors go to the writers, not the console, so parallel tests do not mix their
        // text.
        var exitCode = await command
            .Parse([.. args, "--content-root", Content.ContentRoot, "--data-folder", Content.DataFolder, .. DatabaseOption()])
            .InvokeAsync(new InvocationConfiguration { Output = output, Error = error });
        return (exitCode, output.ToString(), error.ToString());
    }

    /// <summary>The service's database, opened as an operator command opens it.</summary>
    internal Morlavi.Service.Storage.ServiceDatabase OpenDatabase() =>
        Morlavi.Service.Storage.ServiceDatabase.Create(options.Database, Content.DataFolder);

    public async Task<string> GetTextAsync(string path) => await Http.GetStringAsync(path);

    public async ValueTask DisposeAsync()
    {
        // The content goes last, since the service uses its folders until it has stopped.
        Http.Dispose();
        await service.DisposeAsync();
        Content.Dispose();
    }

    /// <summary>
    /// Adds no option when the service was started without a connection string, so the command
    /// falls back to its default as the service does.
    /// </summary>
    private string[] DatabaseOption() => options.Database is { } database ? ["--database", database] : [];

    private static HttpClient NewClient(Uri baseAddress) => new() { BaseAddress = baseAddress };
}
