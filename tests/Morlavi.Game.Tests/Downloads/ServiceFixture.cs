/*
 * Starts the web service once per test class, with a temporary data folder of its own, and removes
 * both afterwards.
 */
using Morlavi.Service.Hosting;

namespace Morlavi.Game.Tests.Downloads;

/// <summary>The real web service on a free loopback port, serving the committed content/ folder.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("morlavi-service-data-").FullName;
    private RunningService? _service;

    /// <summary>
    /// Valid only after InitializeAsync has finished, because _service is null until then.
    /// </summary>
    public string BaseAddress => _service!.BaseAddress.ToString();

    public static string ContentRoot { get; } = Path.Combine(Path.GetDirectoryName(Support.GameTestBase.RepositoryAssets)!, "content");

    public async Task InitializeAsync() =>
        _service = await MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = ContentRoot,
            DataFolder = _dataFolder,
            ConfigureLogging = _ => { },
        });

    public async Task DisposeAsync()
    {
        // The service stops before its folder is deleted; an IOException during deletion is
        // ignored so that leftovers cannot fail the tests.
        if (_service is not null) await _service.DisposeAsync();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}
