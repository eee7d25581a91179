namespace Morlavi.Game.HintsServices.Ads;

/// <summary>Why a video failed to load or to show.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What watching a video to its end earned, as the ad network describes it.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
