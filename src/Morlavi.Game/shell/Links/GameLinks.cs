namespace Morlavi.Game.Shell.Links;

/// <summary>
/// The addresses the game opens in the player's browser: the privacy page, the game's page (the
/// rating buttons' store page) and the promotional link. By default they are pages of the game's
/// own web service, so they follow the service's address when the host moves it.
/// </summary>
public static class GameLinks
{
    public const string PrivacyPath = "privacy";
    public const string GamePath = "game";

    /// <summary>The referral code the promotional link carries, so the page can tell where a visit came from.</summary>
    public const string PromotionReferral = "?ref=more-games";

    public static string PrivacyFor(string api) => api + PrivacyPath;

    public static string GameFor(string api) => api + GamePath;

    public static string PromotionFor(string api) => GameFor(api) + PromotionReferral;

    /// <summary>The promotional link at the current service address.</summary>
    public static string Promotion => PromotionFor(Config.api);
}
