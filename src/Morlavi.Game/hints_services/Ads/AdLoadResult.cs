namespace Morlavi.Game.HintsServices.Ads;

/// <summary>How one load ended: a creative, or the message to raise and the cause for the log.</summary>
internal sealed class AdLoadResult
{
    private AdLoadResult(RewardedCreative? creative, string message, string cause)
    {
        Creative = creative;
        Message = message;
        Cause = cause;
    }

    public RewardedCreative? Creative { get; }

    public string Message { get; }

    public string Cause { get; }

    public static AdLoadResult Filled(RewardedCreative creative) => new(creative, "", "");

    public static AdLoadResult Failed(string message, string cause) => new(null, message, cause);
}
