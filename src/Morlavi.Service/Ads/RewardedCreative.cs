namespace Morlavi.Service.Ads;

/// <summary>One rewarded video to show: how long it runs and what watching it to the end earns.</summary>
internal sealed record RewardedCreative(
    string AdUnitId,
    string CreativeId,
    string Title,
    int DurationSeconds,
    string RewardType,
    double RewardAmount);
