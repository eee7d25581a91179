/*
 * Plays a loaded video from the hint button and checks what each ending leaves behind: watched
 * out, closed early, or cut off by a scene change. Each test starts with credit 0, so opening the
 * level requests a video, and SettleLoad must deliver it before the button can be pressed. The
 * video is held in a local because Ad.rewardedAd can point to another one after the close.
 */
using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Tests.Hints;

/// <summary>The hint video played to its end or closed early, against the real service's ad network.</summary>
public sealed class WatchVideoTests(AdNetworkService service) : HintsTestBase, IClassFixture<AdNetworkService>
{
    [Fact]
    public async Task A_video_watched_to_the_end_adds_two_hints_shows_the_reward_panel_and_keeps_play_paused()
    {
        Prepare(0, service.AdsAddress);
        OpenPlainLevel();
        await SettleLoad();
        var video = Ad.rewardedAd!;

        PressHintButton();

        var overlay = Overlay!;
        Assert.Equal(RewardedVideoState.Showing, video.State);
        Assert.True(Game.isGamePaused);
        Assert.False(HintButtonShown);
        Assert.Equal($"Reward in {video.Creative!.DurationSeconds} s", overlay.CountdownLabel.Text);
        // Just over a second, to be clear of the boundary: a 5 s video has 3.99 s left, which the
        // label rounds up to 4.
        Host.StepSeconds(1.01f);
        Assert.Equal($"Reward in {video.Creative.DurationSeconds - 1} s", overlay.CountdownLabel.Text);
        // A press anywhere on the overlay reaches nothing behind it.
        TapMarker(0);
        // Marker 0 is still unfound here, so a tap that got through would have raised the count to
        // 1.
        Assert.Equal(0, Game.spotCurrent);

        WatchToEnd();

        Assert.Null(Overlay);
        Assert.Equal(RewardedVideoState.Closed, video.State);
        Assert.Equal(2, Ad.rewardAmount);
        Assert.Equal(2, Runtime.Settings.GetInt(Morlavi.Game.Progress.ProgressSettings.RewardAmountKey));
        Assert.Equal("2", HintLabel);
        Assert.True(HintButtonShown);
        Assert.True(Game.panelGotReward.ActiveSelf);
        Assert.True(Game.isGamePaused);
        Assert.False(Game.isReward);
        Assert.Same(video, Ad.rewardedAd); // no new request after a reward

        // Play resumes only when the panel is dismissed; the next press then spends one of the two
        // earned hints.
        Press(Runtime.World.Find("GreatButton")!);
        Assert.False(Game.isGamePaused);
        PressHintButton();
        Assert.Equal("1", HintLabel);
    }

    [Fact]
    public async Task A_video_closed_early_earns_nothing_resumes_play_and_asks_for_the_next_video()
    {
        Prepare(0, service.AdsAddress);
        OpenPlainLevel();
        await SettleLoad();
        var first = Ad.rewardedAd!;
        PressHintButton();
        // Must stay shorter than the video, or it would end by itself and earn the reward.
        Host.StepSeconds(2);

        PressOverlayClose();

        Assert.Null(Overlay);
        Assert.Equal(RewardedVideoState.Closed, first.State);
        Assert.Equal(0, Ad.rewardAmount);
        Assert.False(Game.panelGotReward.ActiveSelf);
        Assert.False(Game.isGamePaused);
        var next = Ad.rewardedAd!;
        // The credit is still 0, so closing replaces the spent video with a fresh request, and the
        // button hides until that load is delivered.
        Assert.NotSame(first, next);
        Assert.Equal("Ad", HintLabel);
        Assert.False(HintButtonShown);

        await SettleLoad();
        Assert.True(HintButtonShown);
        Assert.Equal(RewardedVideoState.Loaded, next.State);
    }

    [Fact]
    public async Task Leaving_the_scene_under_a_video_closes_it_without_a_reward()
    {
        Prepare(0, service.AdsAddress);
        OpenPlainLevel();
        await SettleLoad();
        var video = Ad.rewardedAd!;
        PressHintButton();

        // Reopens the level with the overlay still up, so the scene change alone has to close the
        // video.
        OpenPlainLevel();

        Assert.Equal(RewardedVideoState.Closed, video.State);
        Assert.Equal(0, Ad.rewardAmount);
        Assert.Null(Overlay);
    }
}
