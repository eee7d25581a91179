using Microsoft.Extensions.Logging;
using Morlavi.Authoring.Workspace;
using Morlavi.Service.Hosting;

namespace Morlavi.Authoring.Studio;

/// <summary>
/// The web service ImageDecrypt asks: one named by address, or the game's own service run in this
/// process on a free loopback port over the repository's content/ folder.
/// </summary>
public sealed class StudioService : IAsyncDisposable
{
    private readonly RunningService? _embedded;

    private StudioService(string uploads, RunningService? embedded)
    {
        Uploads = uploads;
        _embedded = embedded;
    }

    /// <summary>The uploads address, ending in "/".</summary>
    public string Uploads { get; }

    /// <param name="api">A running service's base address, or null to start the embedded one.</param>
    public static async Task<StudioService> StartAsync(AuthoringFolders folders, string? api)
    {
        if (api is not null) return new StudioService(UploadsOf(api), null);
        var content = Path.Combine(folders.RepositoryRoot, "content");
        var running = await MorlaviService.StartAsync(new ServiceOptions
        {
            ContentRoot = content,
            DataFolder = Path.Combine(folders.PersistentData, "service"),
            // Request lines would drown the authors' log; the service's warnings and errors are enough.
            ConfigureLogging = logging => logging.ClearProviders(),
        }).ConfigureAwait(false);
        return new StudioService(UploadsOf(running.BaseAddress.ToString()), running);
    }

    private static string UploadsOf(string api) => (api.EndsWith('/') ? api : api + "/") + "uploads/morlavi/";

    public async ValueTask DisposeAsync()
    {
        if (_embedded is not null) await _embedded.DisposeAsync().ConfigureAwait(false);
    }
}
