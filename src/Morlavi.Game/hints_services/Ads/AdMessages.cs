namespace Morlavi.Game.HintsServices.Ads;

/// <summary>The failure messages the layer raises; callers compare against <see cref="NetworkError"/>.</summary>
public static class AdMessages
{
    /// <summary>No answer came back: no connection, refused, timed out, or cut off before a full answer.</summary>
    public const string NetworkError = "Network Error";

    public const string NoFill = "No Fill";
    public const string InvalidResponse = "Invalid Response";
    public const string InvalidRequest = "Invalid Request";
    public const string InternalError = "Internal Error";
    public const string AlreadyUsed = "Ad Already Used";
    public const string NotReady = "Ad Not Ready";
    public const string AnotherVideoShowing = "Another Ad Is Showing";
    public const string CannotPresent = "Ad Cannot Be Presented";
}
