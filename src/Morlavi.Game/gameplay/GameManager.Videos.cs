using System.Globalization;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Ads;

namespace Morlavi.Game.Gameplay;

// The hint button's rewarded video. The handlers arrive on the main thread through the advertising
// component and act on the live controller, whichever scene visit asked for the video.
public sealed partial class GameManager
{
    partial void RequestRewardVideoCore()
    {
        hintLoading?.SetActive(true);
        Ad.Instance.RequestRewardAdVideo(RewardVideoLoaded, RewardVideoRewarded, RewardVideoFailedToLoad, RewardVideoFailedToShow, RewardVideoClosed);
    }

    partial void ShowRewardAdCore()
    {
        if (Ad.Instance.rewardedAd is not { IsLoaded: true } video) return;
        isGamePaused = true;
        hintButton.SetActive(false);
        video.Show();
    }

    public static void RewardVideoLoaded(object? sender, EventArgs args)
    {
        if (Instance is not { } game) return;
        game.hintLoading?.SetActive(false);
        game.hintButton.SetActive(true);
    }

    public static void RewardVideoRewarded(object? sender, AdRewardEventArgs args)
    {
        if (Instance is not { } game) return;
        game.isReward = true;
        game.hintButton.SetActive(true);
        game.panelGotReward.SetActive(true);
        var ad = Ad.Instance;
        ad.AddRewardAmount();
        game.hintRemainText.Text = ad.rewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    public static void RewardVideoFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (Instance is not { } game) return;
        game.adFailedType = args.Message == AdMessages.NetworkError ? 1 : 2;
        game.hintLoading?.SetActive(false);
        game.hintRemainText.Text = "";
        game.hintButton.SetActive(true);
    }

    /// <summary>
    /// As a load failure, and play resumes: the video that paused it never came, and no closed
    /// event follows a failure to show.
    /// </summary>
    public static void RewardVideoFailedToShow(object? sender, AdFailedEventArgs args)
    {
        RewardVideoFailedToLoad(sender, args);
        if (Instance is { isGameOver: false } game) game.isGamePaused = false;
    }

    public static void RewardVideoClosed(object? sender, EventArgs args)
    {
        if (Instance is not { } game) return;
        if (!game.isReward)
        {
            game.isGamePaused = false;
            game.RequestRewardVideo();
        }
        game.isReward = false;
    }
}
