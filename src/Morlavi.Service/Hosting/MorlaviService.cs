using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Morlavi.Service.Hosting;

/// <summary>Starts the game's web service inside the calling process.</summary>
public static class MorlaviService
{
    public static async Task<RunningService> StartAsync(ServiceOptions options, CancellationToken cancellationToken = default)
    {
        var app = ServiceApp.Build(options);
        try
        {
            await FinishInterruptedPublishesAsync(app, cancellationToken);
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        return new RunningService(app, BoundAddress(app));
    }

    /// <summary>A publish killed after its files were staged whole is rolled forward before the first request.</summary>
    private static async Task FinishInterruptedPublishesAsync(WebApplication app, CancellationToken cancellationToken)
    {
        var publisher = new Operators.ContentPublisher(app.Services.GetRequiredService<Content.ContentFolder>(),
            app.Services.GetRequiredService<Updates.ContentChangeStore>());
        if (await publisher.RecoverAsync(cancellationToken) is > 0 and var finished)
            app.Logger.LogWarning("Finished {Count} content publishes that were stopped part way", finished);
    }

    private static Uri BoundAddress(WebApplication app)
    {
        // Kestrel replaces the configured addresses with the bound ones, so port 0 reads back as the real port.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var first = addresses.First();
        return new Uri(first.EndsWith('/') ? first : first + "/");
    }
}
