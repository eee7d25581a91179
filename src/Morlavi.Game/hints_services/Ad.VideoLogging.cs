/*
 * Turns each rewarded-video event into one information line in the runtime's log and changes no
 * state, so the handlers can run in any order.
 */
using System.Globalization;
using Morlavi.Game.HintsServices.Ads;

namespace Morlavi.Game.HintsServices;

// Handlers that only write a line per video event, for callers that need no handler of their own.
public sealed partial class Ad
{
    public void HandleRewardedAdLoaded(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Runtime.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardedAdOpening event received");

    /// <summary>
    /// Resumes nothing: a caller that paused play for the video must unpause it itself, as
    /// GameManager.RewardVideoFailedToShow does.
    /// </summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args) =>
        Runtime.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) =>
        Runtime.Log.Info("HandleRewardedAdClosed event received");

    /// <summary>
    /// Credits nothing, unlike GameManager.RewardVideoRewarded. The logged name differs from the
    /// method's, so search logs for HandleRewardedAdRewarded; the invariant culture keeps the
    /// amount's format the same on every machine.
    /// </summary>
    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args) =>
        Runtime.Log.Info("HandleRewardedAdRewarded event received for "
            + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
}
