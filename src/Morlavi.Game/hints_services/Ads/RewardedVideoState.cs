namespace Morlavi.Game.HintsServices.Ads;

/// <summary>Where one rewarded video is in its life. Closed and Failed are final.</summary>
public enum RewardedVideoState
{
    /// <summary>Created, not yet asked to load.</summary>
    New,
    Loading,
    Loaded,
    Showing,

    /// <summary>Still on screen, watched to its end; the reward has been raised.</summary>
    ShowingRewarded,
    Closed,
    Failed,
}
