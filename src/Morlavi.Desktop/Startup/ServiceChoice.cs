using Morlavi.Engine.Hosting;
using Morlavi.Game.Menus;

namespace Morlavi.Desktop.Startup;

/// <summary>
/// Which web service the game talks to: none with --offline; the address of --api, or else of the
/// "webServiceAddress" setting; otherwise one started in-process after the first frame.
/// </summary>
public static class ServiceChoice
{
    public const string AddressSetting = "webServiceAddress";

    /// <summary>The address the game's requests are built on while offline; none is sent (see <see cref="Morlavi.Engine.Web.WebRequests.Offline"/>).</summary>
    public const string OfflineApi = "http://offline.invalid/";

    /// <returns>The embedded service to stop at exit, or null when none was arranged.</returns>
    public static EmbeddedService? Apply(Runtime runtime, DesktopOptions options, out string? api)
    {
        api = null;
        if (options.Offline)
        {
            api = OfflineApi;
            // Not even a name lookup: every request fails on the spot as one without a connection.
            runtime.Web.Offline = true;
            return null;
        }
        api = options.Api ?? NonEmpty(runtime.Settings.GetString(AddressSetting));
        if (api is not null) return null;

        if (EmbeddedService.FindContentRoot() is not { } content)
        {
            runtime.Log.Warning("No content/ folder beside the game or in its repository; the web service is not started, so levels that need a download will report no connection.");
            return null;
        }
        var service = new EmbeddedService(content, Path.Combine(runtime.Device.UseDataFolder(), "service"), runtime.Log);
        ServiceLink.StartAfterFirstFrame(service.StartAsync);
        return service;
    }

    private static string? NonEmpty(string value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
