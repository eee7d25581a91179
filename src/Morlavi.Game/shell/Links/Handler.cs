using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell.Links;

/// <summary>Opens the game's promotional link from a button, in the player's browser.</summary>
public sealed class Handler : Component
{
    /// <summary>The promotional link; by default the game's page at its web service, with a referral code.</summary>
    public string link = GameLinks.Promotion;

    public void AdsLink() => BrowserLinks.Open(Runtime, link);
}
