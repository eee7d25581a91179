using System.Numerics;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Tests.Hints;

public sealed class HintButtonTests(AdNetworkService service) : HintsTestBase, IClassFixture<AdNetworkService>
{
    public enum Situation { CreditLeft, VideoRequested, VideoLoaded, VideoFailed }

    [Theory]
    [InlineData(Situation.CreditLeft, "3", true, false)]
    [InlineData(Situation.VideoRequested, "Ad", false, true)]
    [InlineData(Situation.VideoLoaded, "Ad", true, false)]
    [InlineData(Situation.VideoFailed, "", true, false)]
    public async Task The_hint_button_shows_the_credit_or_the_state_of_its_video(Situation situation, string label, bool shown, bool busy)
    {
        // Silent holds the request open, so the busy state lasts through the assertions; the
        // closed port makes the load fail.
        var address = situation switch
        {
            Situation.VideoRequested => Misbehaving(Misbehaviour.Silent),
            Situation.VideoFailed => MisbehavingAdNetwork.ClosedAddress(),
            _ => service.AdsAddress,
        };
        // With credit 3 the level opens without asking for a video; with 0, opening it is enough
        // to start a request.
        Prepare(situation == Situation.CreditLeft ? 3 : 0, address);
        OpenPlainLevel();
        // VideoRequested is left out because its server never answers: SettleLoad would wait out
        // its 30 seconds and throw.
        if (situation is Situation.VideoLoaded or Situation.VideoFailed) await SettleLoad();

        Assert.Equal(label, HintLabel);
        Assert.Equal(shown, HintButtonShown);
        Assert.Equal(busy, BusyShown);
        // A failed video stays in rewardedAd too, so the field tells that a video was requested,
        // not that one can be played.
        Assert.Equal(situation != Situation.CreditLeft, Ad.rewardedAd is not null);
    }

    [Fact]
    public void A_hint_spins_a_mark_on_the_lowest_unfound_difference_of_both_pictures_for_75_steps()
    {
        Prepare(3, service.AdsAddress);
        OpenPlainLevel();
        // Finding 0 and 2 leaves 1 as the lowest gap, which tells "lowest unfound" apart from
        // "next after the last found", which would be 3.
        TapMarker(0);
        TapMarker(2);

        PressHintButton();

        var spinners = Runtime.World.Objects.Where(o => o.Name == "HintSpinner" && !o.IsDestroyed).ToList();
        Assert.Equal(2, spinners.Count);
        // Relies on the order of World.Objects: the spinner on the first picture is listed before
        // its twin on the second.
        Assert.Equal(Game.spot1[1].Transform.Position, spinners[0].Transform.Position);
        Assert.Equal(Game.spot2[1]!.Transform.Position, spinners[1].Transform.Position);
        Assert.Equal("2", HintLabel);
        Assert.Equal(2, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));
        Assert.Null(Ad.rewardedAd);
        Assert.False(Game.isGamePaused);
        Assert.Equal(2, Game.spotCurrent); // a hint finds nothing

        // One 10° clockwise step per frame at 30 frames per second; gone after the 75th step's wait.
        Host.Step(10);
        var turned = spinners[0].Transform.LocalRotation;
        Host.Step(1);
        Assert.Equal(-GameManager.SpinnerStepDegrees, spinners[0].Transform.LocalRotation - turned, 3);
        // With 75 steps this makes 10 + 1 + 61 = 72 frames, so both spinners must still be there;
        // the six below make 78, past the end.
        Host.Step(GameManager.SpinnerSteps - 14);
        Assert.Equal(2, SpinnerCount());
        Host.Step(6);
        Assert.Equal(0, SpinnerCount());
    }

    [Fact]
    public void Pressing_again_before_finding_it_shows_the_same_difference_and_costs_another_hint()
    {
        Prepare(3, service.AdsAddress);
        OpenPlainLevel();

        PressHintButton();
        PressHintButton();

        // The second press comes while the first pair still spins, so two pairs exist at once and
        // the credit goes 3, 2, 1.
        Assert.Equal(4, SpinnerCount());
        Assert.All(Runtime.World.Objects.Where(o => o.Name == "HintSpinner"),
            s => Assert.Contains(s.Transform.Position, new[] { Game.spot1[0].Transform.Position, Game.spot2[0]!.Transform.Position }));
        Assert.Equal("1", HintLabel);
    }

    [Fact]
    public void The_last_hint_turns_the_button_into_a_video_offer_and_starts_a_request()
    {
        // A network that never answers keeps the new request in Loading, whatever the timing of
        // the test run.
        Prepare(1, Misbehaving(Misbehaviour.Silent));
        OpenPlainLevel();
        Assert.Equal("1", HintLabel);

        PressHintButton();

        Assert.Equal(2, SpinnerCount());
        Assert.Equal(0, Ad.rewardAmount);
        Assert.Equal("Ad", HintLabel);
        Assert.False(HintButtonShown);
        Assert.True(BusyShown);
        Assert.Equal(RewardedVideoState.Loading, Ad.rewardedAd!.State);
        Assert.Equal(AdNetworkService.GamePlacement, Ad.rewardedAd.AdUnitId);
    }

    [Fact]
    public void With_every_difference_found_a_hint_spends_nothing()
    {
        Prepare(2, service.AdsAddress);
        OpenPlainLevel();
        for (var i = 0; i < 4; i++) TapMarker(i);
        Game.spotFoundIndex.Add(4); // the fifth find would end the level; mark it found without the outcome

        // Called directly, so the result rests on GetHint's own check and not on whether the
        // button can be pressed.
        Game.GetHint();

        Assert.Equal(0, SpinnerCount());
        Assert.Equal(2, Ad.rewardAmount);
    }

    [Fact]
    public void While_play_is_paused_the_hint_button_does_nothing()
    {
        Prepare(3, service.AdsAddress);
        OpenPlainLevel();
        Game.PauseGame();
        Host.Step();

        // Bypasses the button, so it is GetHint itself that must refuse while the game is paused.
        Game.GetHint();

        Assert.Equal(0, SpinnerCount());
        Assert.Equal(3, Ad.rewardAmount);
    }

    [Fact]
    public void The_tutorial_hand_points_just_below_right_of_the_first_twin_marker()
    {
        Prepare(3, service.AdsAddress);
        OpenLevel(1);
        // Taken before the call, so the last assertion holds MarkHand to leaving the pause state
        // as it was, whichever it was.
        var paused = Game.isGamePaused;

        Game.MarkHand();

        Assert.True(Game.spriteHand!.ActiveSelf);
        var expected = Game.spot2[0]!.Transform.Position + new Vector2(0.389f, -0.303f);
        Assert.Equal(expected.X, Game.spriteHand.Transform.Position.X, 4);
        Assert.Equal(expected.Y, Game.spriteHand.Transform.Position.Y, 4);
        Assert.Equal(paused, Game.isGamePaused);
    }
}
