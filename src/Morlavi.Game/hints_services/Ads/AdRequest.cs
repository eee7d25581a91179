namespace Morlavi.Game.HintsServices.Ads;

/// <summary>What a load asks of the ad network. The game asks for nothing but the audience tag.</summary>
public sealed class AdRequest
{
    /// <summary>Whether the player is to be treated as a child (restricted advertising).</summary>
    public bool TagForChildDirectedTreatment { get; init; }
}
