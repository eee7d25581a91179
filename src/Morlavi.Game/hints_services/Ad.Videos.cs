using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.Shell;

namespace Morlavi.Game.HintsServices;

// Rewarded videos: identifiers, one handle per request with the caller's handlers, showing.
public sealed partial class Ad
{
    /// <summary>The video of the most recent request from any caller; null before the first.</summary>
    public RewardedVideo? rewardedAd;

    public string appID = "";

    public string rewardID = "";

    private AdNetwork? _network;
    private MainThreadDelivery? _delivery;

    /// <summary>The advertising layer this component drives, made on first use.</summary>
    public AdNetwork Network => _network ??= new AdNetwork(Runtime);

    private MainThreadDelivery Delivery => _delivery ??= new MainThreadDelivery(Runtime.MainThread);

    partial void SelectAdIdentifiers()
    {
        if (Config.isDebug)
        {
            Runtime.Log.Info("Test Ad at: " + SceneObject.Name);
            appID = AdNetwork.TestAppId;
            rewardID = AdNetwork.TestRewardedUnitId;
        }
        else
        {
            appID = Config.adAppID;
            rewardID = Config.adRewardID;
        }
    }

    protected override void Start()
    {
        if (IsDuplicate) return;
        Network.Start(appID);
    }

    public AdRequest CreateAdRequest() => new() { TagForChildDirectedTreatment = false };

    /// <summary>
    /// Creates the video for <see cref="rewardID"/>, makes it the current one (the previous one is
    /// left as it is), attaches the handlers so they run on the main thread, and starts loading it.
    /// </summary>
    public RewardedVideo RequestRewardAdVideo(
        EventHandler<EventArgs> OnAdLoaded,
        EventHandler<AdRewardEventArgs> OnUserEarnedReward,
        EventHandler<AdFailedEventArgs>? OnAdFailedToLoad = null,
        EventHandler<AdFailedEventArgs>? OnAdFailedToShow = null,
        EventHandler<EventArgs>? OnAdClosed = null,
        EventHandler<EventArgs>? OnAdOpening = null)
    {
        var video = Network.CreateRewardedVideo(rewardID);
        rewardedAd = video;
        var delivery = Delivery;
        video.Loaded += delivery.Wrap(OnAdLoaded);
        video.FailedToLoad += delivery.Wrap(OnAdFailedToLoad);
        video.Opening += delivery.Wrap(OnAdOpening);
        video.FailedToShow += delivery.Wrap(OnAdFailedToShow);
        video.EarnedReward += delivery.Wrap(OnUserEarnedReward);
        video.Closed += delivery.Wrap(OnAdClosed);
        video.Load(CreateAdRequest());
        return video;
    }

    /// <summary>Shows the given video, or the current one; one that has not loaded only gets a log line.</summary>
    public void ShowRewardAdVideo(RewardedVideo? video = null)
    {
        video ??= rewardedAd;
        if (video is null) return;
        if (video.IsLoaded) video.Show();
        else Runtime.Log.Info("Rewarded ad is not ready yet");
    }
}
