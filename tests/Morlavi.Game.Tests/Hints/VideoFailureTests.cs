/*
 * Makes the hint video fail, either while loading or when it should show, and follows what the
 * player meets: the button's label, the panel a press opens and whether play is paused. The load
 * test picks an address and placement per case, lets the load fail, then presses the button and
 * closes the panel. The other test loads a good video but occupies the screen with a second one
 * first. Both rely on SettleLoad to run the frame that carries the load's result into the scene.
 */
using Morlavi.Engine.Logging;
using Morlavi.Game.HintsServices.Ads;

namespace Morlavi.Game.Tests.Hints;

/// <summary>Every way the ad network can let the hint button down, and what the player then sees.</summary>
public sealed class VideoFailureTests(AdNetworkService service) : HintsTestBase, IClassFixture<AdNetworkService>
{
    public enum Network { Refused, Silent, HangsUp, NotHttp, GarbageBody, WrongPlacement, ServerError, NoFill, UnknownPlacement }

    /// <summary>
    /// The last column is the value expected in adFailedType. It is 1 when no answer came back at
    /// all, including a connection closed without a word, and 2 when something was received but
    /// could not be used. The test then expects panelNoInternet for 1 and panelAdFailed for 2.
    /// </summary>
    [Theory]
    [InlineData(Network.Refused, AdMessages.NetworkError, 1)]
    [InlineData(Network.Silent, AdMessages.NetworkError, 1)]
    [InlineData(Network.HangsUp, AdMessages.NetworkError, 1)]
    [InlineData(Network.NotHttp, AdMessages.InvalidResponse, 2)]
    [InlineData(Network.GarbageBody, AdMessages.InvalidResponse, 2)]
    [InlineData(Network.WrongPlacement, AdMessages.InvalidResponse, 2)]
    [InlineData(Network.ServerError, AdMessages.InternalError, 2)]
    [InlineData(Network.NoFill, AdMessages.NoFill, 2)]
    [InlineData(Network.UnknownPlacement, AdMessages.InvalidRequest, 2)]
    public async Task A_failed_load_leaves_an_empty_button_that_opens_the_matching_panel_and_play_resumes_after_it(
        Network network, string message, int failedType)
    {
        // Set before the level opens, because opening it starts the load. The short limit makes
        // the Silent case fail in about 300 ms, well inside the 30 seconds SettleLoad is willing
        // to wait.
        AdNetworkSettings.RequestTimeout = TimeSpan.FromMilliseconds(300);
        // A null placement makes Prepare leave Ad.rewardID untouched. NoFill and UnknownPlacement
        // use the real service and differ from a normal load only in the placement they ask for.
        var (address, placement) = network switch
        {
            Network.Refused => (MisbehavingAdNetwork.ClosedAddress(), null),
            Network.NoFill => (service.AdsAddress, AdNetworkService.NoFillPlacement),
            Network.UnknownPlacement => (service.AdsAddress, AdNetworkService.UnknownPlacement),
            Network.Silent => (Misbehaving(Misbehaviour.Silent), null),
            Network.HangsUp => (Misbehaving(Misbehaviour.HangsUp), null),
            Network.NotHttp => (Misbehaving(Misbehaviour.NotHttp), null),
            Network.GarbageBody => (Misbehaving(Misbehaviour.GarbageBody), null),
            Network.WrongPlacement => (Misbehaving(Misbehaviour.WrongPlacement), null),
            _ => (Misbehaving(Misbehaviour.ServerError), (string?)null),
        };
        Prepare(0, address, placement);
        OpenPlainLevel();
        await SettleLoad();

        Assert.Equal(failedType, Game.adFailedType);
        Assert.Equal("", HintLabel);
        Assert.True(HintButtonShown);
        Assert.False(BusyShown);
        Assert.Contains(Host.LogLines.Lines, l => l.Severity == LogSeverity.Warning && l.Message.Contains("failed to load") && l.Message.EndsWith($"({message})"));

        PressHintButton();

        // Both panels are checked, so opening the wrong one, or both at once, fails the test.
        var panel = failedType == 1 ? Game.panelNoInternet : Game.panelAdFailed;
        var other = failedType == 1 ? Game.panelAdFailed : Game.panelNoInternet;
        Assert.True(panel.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.True(Game.isGamePaused);

        Press(panel.GetComponentInChildren<Engine.UI.Widgets.Button>()!.SceneObject);

        Assert.False(panel.ActiveSelf);
        Assert.False(Game.isGamePaused);
        // No new request until the scene opens again.
        Assert.Equal(RewardedVideoState.Failed, Ad.rewardedAd!.State);
        Assert.Equal(failedType, Game.adFailedType);
    }

    [Fact]
    public async Task A_video_that_cannot_show_resumes_play_and_reports_the_failure_on_the_button()
    {
        Prepare(0, service.AdsAddress);
        OpenPlainLevel();
        await SettleLoad();
        // Another video already covers the screen when the player asks for the hint video.
        var other = Ad.Network.CreateRewardedVideo(AdNetwork.TestRewardedUnitId);
        other.Load(Ad.CreateAdRequest());
        await other.Loading;
        other.Show();
        var gameVideo = Ad.rewardedAd!;

        // Called directly because the other video's overlay covers the screen and would take a
        // click meant for the hint button.
        Game.ShowRewardAd();
        // The failure reaches the scene through a frame, so the pause and button state are settled
        // only after this step.
        Host.Step();

        Assert.Equal(RewardedVideoState.Failed, gameVideo.State);
        Assert.False(Game.isGamePaused);
        Assert.Equal(2, Game.adFailedType);
        Assert.Equal("", HintLabel);
        Assert.True(HintButtonShown);
    }
}
