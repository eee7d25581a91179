using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.Progress;
using Morlavi.Game.Tests.Support;

namespace Morlavi.Game.Tests.Hints;

/// <summary>A game scene whose hint button talks to an ad network the test chose.</summary>
public abstract class HintsTestBase : GameSceneTestBase
{
    /// <summary>Level 6: past the first-play tutorial and not a rate-prompt level, so play runs at once.</summary>
    protected const int PlainLevel = 6;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<RawHttpServer> _servers = [];

    protected Ad Ad => Ad.Instance;

    protected string HintLabel => Game.hintRemainText.Text;

    protected bool HintButtonShown => Game.hintButton.ActiveSelf;

    protected bool BusyShown => Game.hintLoading!.ActiveSelf;

    protected RewardedVideoOverlay? Overlay => Runtime.World.FindObjectOfType<RewardedVideoOverlay>() is { IsFinished: false } o ? o : null;

    /// <summary>The stored credit the game will find, and the ad network and placement its videos come from.</summary>
    protected void Prepare(int credit, string adsAddress, string? placement = null)
    {
        Runtime.Settings.SetInt(ProgressSettings.RewardAmountKey, credit);
        AdNetworkSettings.Address = adsAddress;
        Ad.InitRewardAmount();
        if (placement is not null) Ad.rewardID = placement;
    }

    /// <summary>Starts a stand-in ad network that misbehaves so, kept until the test ends; returns its address.</summary>
    protected string Misbehaving(Misbehaviour how)
    {
        var server = MisbehavingAdNetwork.Start(how);
        _servers.Add(server);
        return server.AdsAddress();
    }

    protected GameManager OpenPlainLevel() => OpenLevel(PlainLevel);

    /// <summary>Waits for the current video's load to be raised (on a worker), then runs the frame that delivers it.</summary>
    protected async Task SettleLoad(RewardedVideo? video = null)
    {
        video ??= Ad.rewardedAd ?? throw new InvalidOperationException("No video was requested.");
        await video.Loading.WaitAsync(Patience);
        Host.Step();
    }

    protected void PressHintButton() => Press(Game.hintButton);

    protected void Press(SceneObject element) => ClickElement(element);

    protected void PressOverlayClose() => Press(Runtime.World.Find(RewardedVideoOverlay.CloseButtonName)!);

    protected void WatchToEnd()
    {
        var overlay = Overlay ?? throw new InvalidOperationException("No video on screen.");
        Assert.True(Host.StepUntil(() => overlay.IsFinished, (int)(RewardedCreative.MaxDurationSeconds * 31)), "the video never ended");
        Host.Step(); // the main-thread queue has delivered reward and close by the end of this frame
    }

    protected int SpinnerCount() => Runtime.World.Objects.Count(o => o.Name == "HintSpinner" && !o.IsDestroyed);

    public override void Dispose()
    {
        foreach (var server in _servers) server.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
