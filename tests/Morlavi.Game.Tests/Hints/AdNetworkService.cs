using Microsoft.Extensions.Logging;
using Morlavi.Service.Hosting;

namespace Morlavi.Game.Tests.Hints;

/// <summary>The real web service on a free loopback port, shared by a test class; its "ads/" routes are the ad network.</summary>
public sealed class AdNetworkService : IAsyncLifetime
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("morlavi-ads-service-").FullName;
    private RunningService? _service;

    public const string GamePlacement = "morlavi-rewarded-hint";
    public const string NoFillPlacement = "test-rewarded-nofill";
    public const string UnknownPlacement = "no-such-placement";

    /// <summary>The ad network's address below the service, as the game forms it.</summary>
    public string AdsAddress => _service!.BaseAddress + "ads/";

    public string ApiAddress => _service!.BaseAddress.ToString();

    public async Task InitializeAsync()
    {
        _service = await MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = Path.Combine(Path.GetDirectoryName(Support.GameTestBase.RepositoryAssets)!, "content"),
            DataFolder = _dataFolder,
            Url = "http://127.0.0.1:0",
            ConfigureLogging = logging => logging.ClearProviders(),
        });
    }

    public async Task DisposeAsync()
    {
        if (_service is not null) await _service.DisposeAsync();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}
