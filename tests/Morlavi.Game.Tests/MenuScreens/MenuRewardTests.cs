/*
 * Plays rewarded videos from request to reward and checks the button, the panels and the credit at
 * each stage. A test starts the menu, asks for a video through MainRewardManager, and waits in
 * SettleLoad until the load has ended and a frame has handled its result; then the overlay is on
 * screen, or the button is restored if the load failed. WatchToEnd runs the overlay to its end,
 * which is what earns the hints. The credit is read just before the request, so the daily gift
 * itself is not counted in.
 */
using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;
using Morlavi.Game.Tests.Downloads;
using Morlavi.Game.Tests.Hints;

namespace Morlavi.Game.Tests.MenuScreens;

/// <summary>The daily gift's video and the hint shop's, against the service's own ad network.</summary>
public class MenuRewardTests(ServiceFixture service) : MenuTestBase, IClassFixture<ServiceFixture>
{
    /// <summary>
    /// An upper bound for a load task; passing it throws a timeout instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private MainRewardManager Rewards => MainRewardManager.Instance!;

    /// <summary>
    /// Gives null for a finished overlay too, so a test that needs it after closing must keep its
    /// own reference.
    /// </summary>
    private RewardedVideoOverlay? Overlay => Runtime.World.FindObjectOfType<RewardedVideoOverlay>() is { IsFinished: false } o ? o : null;

    /// <summary>A start on a later day: the daily gift is granted and its panel, with the video button, is shown.</summary>
    private MainManager StartWithDailyGift(string? adsAddress = null)
    {
        // The first launch grants no gift, so it is run once and its stored day is then replaced
        // by an old one before the restart.
        StartMain(service.BaseAddress);
        Runtime.Settings.SetString(ProgressSettings.LastDailyHintKey, "01/01/2020");
        Restart();
        if (adsAddress is not null)
        {
            // Set after the restart and before the menu starts, so no video has been asked for at
            // the old address. One second is far below Patience, so a silent network ends as a
            // failed load.
            AdNetworkSettings.Address = adsAddress;
            AdNetworkSettings.RequestTimeout = TimeSpan.FromSeconds(1);
        }
        var main = StartMain(service.BaseAddress);
        Assert.True(main.panelDailyHint.ActiveSelf);
        return main;
    }

    private async Task SettleLoad(RewardedVideo? video)
    {
        Assert.NotNull(video);
        await video.Loading.WaitAsync(Patience);
        // The awaited task ends outside the frame loop; the menu acts on its result during this
        // step.
        Host.Step();
    }

    private void WatchToEnd()
    {
        var overlay = Overlay ?? throw new InvalidOperationException("No video on screen.");
        // The limit grows with the longest video allowed, at 31 frames for each second of it.
        Assert.True(Host.StepUntil(() => overlay.IsFinished, (int)(RewardedCreative.MaxDurationSeconds * 31)), "the video never ended");
        Host.Step();
    }

    /// <summary>
    /// While loading, the button shows the loading picture, turns, and takes no press, which keeps
    /// a player from asking twice.
    /// </summary>
    private static void AssertSpinning(Engine.UI.Widgets.Button button, Sprite? loading)
    {
        Assert.Same(loading, button.GetComponent<Image>()!.Sprite);
        Assert.NotNull(button.GetComponent<RotateObj>());
        Assert.False(button.Interactable);
    }

    private void AssertRestored(Engine.UI.Widgets.Button button, Sprite? own)
    {
        Host.Step(); // a removed component goes at the end of its frame
        Assert.Same(own, button.GetComponent<Image>()!.Sprite);
        Assert.Null(button.GetComponent<RotateObj>());
        // The turning stops at any angle, so the button has to be set upright again.
        Assert.Equal(0f, button.Transform.LocalRotation);
        Assert.True(button.Interactable);
    }

    [Fact]
    public async Task The_daily_video_spins_while_it_loads_plays_over_a_closed_panel_and_adds_two_more_hints()
    {
        var main = StartWithDailyGift();
        var credit = Credit;
        var button = Rewards.buttonDailyReward;
        var own = button.GetComponent<Image>()!.Sprite;

        Rewards.LoadDailyReward();
        AssertSpinning(button, Rewards.loadingSprite);
        await SettleLoad(Rewards.rewardDaily);

        Assert.NotNull(Overlay);
        Assert.False(main.panelDailyHint.ActiveSelf);
        AssertRestored(button, own);
        WatchToEnd();

        Assert.Equal(credit + Config.dailyAfterRewardAmount, Credit);
        Assert.Equal(credit + Config.dailyAfterRewardAmount, Runtime.Settings.GetInt(ProgressSettings.RewardAmountKey));
        // The literal 2 pins the amount, as the message below does: changing
        // dailyAfterRewardAmount alone makes this test fail.
        Assert.Equal((credit + 2).ToString(), Rewards.textNoOfHint.Text);
        Assert.True(Rewards.panelAfterReward!.ActiveSelf);
        Assert.Equal("Got +2 Hints!", Rewards.textRewardMessage!.Text);
        if (AnalyticsInit.Instance.Recorder is { } recorder) await recorder.FlushAsync();
        var events = await File.ReadAllTextAsync(Path.Combine(DataFolder, AnalyticsRecorder.AnalyticsFileName));
        Assert.Contains("reward_daily", events);
    }

    [Fact]
    public async Task The_shop_asks_once_while_loading_plays_at_once_and_opens_again_ready_without_a_new_request()
    {
        var main = StartMain(service.BaseAddress);
        var credit = Credit;
        var button = Rewards.buttonShopReward;

        // Opening the shop is enough to start loading; the test never presses the button for it.
        Rewards.ShopOpen();
        var first = Rewards.rewardShop;
        Assert.True(Rewards.isShopRewardLoading);
        Rewards.LoadShopReward(); // pressed again while loading: no second request
        Rewards.ShopOpen();
        // The same object after two more requests shows that neither started a new load.
        Assert.Same(first, Rewards.rewardShop);
        AssertSpinning(button, Rewards.loadingSprite);

        await SettleLoad(first);
        Assert.True(Rewards.isShopRewardLoaded);
        Assert.False(Rewards.isShopRewardLoading);
        Assert.NotNull(Overlay);
        WatchToEnd();
        Assert.Equal(credit + Config.addRewardAmount, Credit);

        // Disabled by hand, so that the check below proves that reopening the shop enables it.
        button.Interactable = false;
        Rewards.ShopOpen();
        Assert.True(button.Interactable);
        Assert.Same(first, Rewards.rewardShop);
        _ = main;
    }

    [Theory]
    [InlineData(1, "1 hint")]
    [InlineData(5, "5 hints")]
    public void The_shop_says_the_credit_in_hints_and_follows_it(int credit, string shown)
    {
        StartMain(service.BaseAddress);
        // Set before the panel opens, so the line must take its first text from the credit; the
        // later grant checks that it also follows changes while open.
        Ad.Instance.rewardAmount = credit;
        var shop = Runtime.World.FindIncludingInactive(Scenes.MainScene.ShopPanelName)!;
        MainManager.Instance!.PanelOpen(shop);
        Host.Step();
        Label Line() => shop.Transform.Find("Card")!.Find("Credit")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(shown, Line().Text);

        Ad.Instance.AddRewardAmount(Config.addRewardAmount);
        Host.Step();
        Assert.Equal($"{credit + Config.addRewardAmount} hints", Line().Text);
    }

    [Fact]
    public async Task A_shop_video_closed_early_grants_nothing()
    {
        StartMain(service.BaseAddress);
        var credit = Credit;

        Rewards.ShopOpen();
        await SettleLoad(Rewards.rewardShop);
        // Kept before the click, since Overlay gives null once the video is finished.
        var overlay = Overlay!;
        Host.Step(); // lay the overlay out before reading where its button is
        Click(Runtime.World.Find(RewardedVideoOverlay.CloseButtonName)!);
        Host.Step(2);

        // After two frames the overlay may be marked finished or already be destroyed; both mean
        // it was closed.
        Assert.True(overlay.IsFinished || overlay.SceneObject.IsDestroyed);
        Assert.Equal(credit, Credit);
        Assert.False(Rewards.panelAfterReward!.ActiveSelf);
    }

    [Theory]
    [InlineData(Misbehaviour.HangsUp)]
    [InlineData(Misbehaviour.Silent)] // never answers: the load's time limit ends it
    public async Task A_video_that_does_not_load_only_restores_its_button(Misbehaviour how)
    {
        using var network = MisbehavingAdNetwork.Start(how);
        var main = StartWithDailyGift(network.AdsAddress());
        var credit = Credit;
        var own = Rewards.buttonDailyReward.GetComponent<Image>()!.Sprite;

        Rewards.LoadDailyReward();
        await SettleLoad(Rewards.rewardDaily);

        AssertRestored(Rewards.buttonDailyReward, own);
        // The panel closes only for a video that plays, so after a failed load the player can try
        // again.
        Assert.True(main.panelDailyHint.ActiveSelf);
        Assert.Null(Overlay);
        Assert.Equal(credit, Credit);
    }
}
