namespace Morlavi.Service.Ads;

/// <summary>The rewarded-video placements the network knows and the videos it rotates through.</summary>
internal sealed class AdCatalog(IReadOnlyDictionary<string, AdCatalog.Placement> placements, IReadOnlyList<AdCatalog.Video> videos)
{
    /// <summary>A placement: what it rewards, and whether it never fills (for testing load failures).</summary>
    public sealed record Placement(string RewardType, double RewardAmount, bool NeverFills = false);

    public sealed record Video(string CreativeId, string Title, int DurationSeconds);

    public const string GamePlacement = "morlavi-rewarded-hint";
    public const string TestPlacement = "test-rewarded";
    public const string TestNoFillPlacement = "test-rewarded-nofill";

    public static AdCatalog Default { get; } = new(
        new Dictionary<string, Placement>(StringComparer.Ordinal)
        {
            [GamePlacement] = new("hint", 1),
            [TestPlacement] = new("hint", 1),
            [TestNoFillPlacement] = new("hint", 1, NeverFills: true),
        },
        [
            new("garden-puzzle-15", "Garden Puzzle Deluxe", 15),
            new("harbour-trip-20", "Harbour Trip", 20),
            new("night-sky-10", "Night Sky Atlas", 10),
        ]);

    private int served = -1;

    public bool Knows(string adUnitId) => placements.ContainsKey(adUnitId);

    /// <summary>The next video for a known placement, or null when it has nothing to show.</summary>
    public RewardedCreative? Next(string adUnitId)
    {
        var placement = placements[adUnitId];
        if (placement.NeverFills || videos.Count == 0) return null;
        var video = videos[(int)((uint)Interlocked.Increment(ref served) % (uint)videos.Count)];
        return new RewardedCreative(adUnitId, video.CreativeId, video.Title, video.DurationSeconds,
            placement.RewardType, placement.RewardAmount);
    }
}
