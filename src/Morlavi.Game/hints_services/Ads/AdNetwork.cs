using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>
/// The game's own advertising layer: creates rewarded-video handles for placements, loads them
/// from the ad network over HTTP (off the main thread) and shows at most one video at a time as
/// a full-screen overlay. The public test identifiers fill from a creative built into the game,
/// without any network.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>The network's public test identifiers, for development builds.</summary>
    public const string TestAppId = "test-app~0000000000";
    public const string TestRewardedUnitId = "test-rewarded";

    private readonly AdLoader _loader;
    private RewardedVideoOverlay? _onScreen;

    public AdNetwork(Runtime runtime)
    {
        Runtime = runtime;
        _loader = new AdLoader(runtime.Log);
    }

    public Runtime Runtime { get; }

    internal Log Log => Runtime.Log;

    /// <summary>The application identifier the network was started with; null before <see cref="Start"/>.</summary>
    public string? AppId { get; private set; }

    /// <summary>Records the application; nothing waits for it, so loads may follow at once.</summary>
    public void Start(string appId)
    {
        AppId = appId;
        Log.Info($"Ad network started for {appId}");
    }

    /// <summary>A new handle for one video of the placement; it loads once and shows at most once.</summary>
    public RewardedVideo CreateRewardedVideo(string adUnitId) => new(this, adUnitId);

    /// <summary>True while a video covers the screen.</summary>
    public bool IsShowingVideo => _onScreen is { IsFinished: false };

    /// <summary>The creative the test identifiers always fill with.</summary>
    public static RewardedCreative BuiltInCreative(string adUnitId) =>
        new(adUnitId, "morlavi-house-5", "Morlavi: spot the difference", 5, "hint", 1);

    /// <summary>
    /// Fetches a video for the placement on a worker and hands the outcome to <paramref name="settle"/>
    /// there. It runs as the runtime's background work that ends only once the outcome has been
    /// raised, so a host waiting for that work sees the events that the outcome posts.
    /// </summary>
    internal Task Load(string adUnitId, Action<AdLoadResult> settle)
    {
        // The request's only tag (not child-directed) is the network's default, so nothing of it goes on the wire.
        var address = AdNetworkSettings.Address;
        var timeout = AdNetworkSettings.RequestTimeout;
        return Runtime.Background.Run(async () =>
        {
            AdLoadResult result;
            try
            {
                result = adUnitId == TestRewardedUnitId ? AdLoadResult.Filled(BuiltInCreative(adUnitId))
                    : Runtime.Web.Offline ? AdLoadResult.Failed(AdMessages.NetworkError, Engine.Web.WebRequests.OfflineMessage)
                    : await _loader.FetchAsync(address, adUnitId, timeout).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { result = AdLoadResult.Failed(AdMessages.InternalError, "cancelled"); }
            catch (Exception e) { result = AdLoadResult.Failed(AdMessages.InternalError, e.Message); }
            settle(result);
        });
    }

    // Main thread.
    internal string? Present(RewardedVideo video, RewardedCreative creative)
    {
        if (IsShowingVideo) return AdMessages.AnotherVideoShowing;
        try
        {
            _onScreen = RewardedVideoOverlay.Open(Runtime, video, creative);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            Log.Error($"Rewarded video overlay could not open: {e.Message}");
            return AdMessages.CannotPresent;
        }
    }
}
