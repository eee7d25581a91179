using System.Globalization;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.HintsServices;
using Morlavi.Game.HintsServices.Ads;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus.MainMenu;

/// <summary>
/// The main menu's rewarded videos: one on the daily gift panel and one in the hint shop. The
/// pressed button spins a loading picture while its video loads; the video plays as soon as it
/// has loaded, and the reward adds hints, shows the new credit, reports the grant and says so.
/// The advertising layer delivers the handlers on the main thread; they act on the current menu.
/// </summary>
public sealed class MainRewardManager : Singleton<MainRewardManager>
{
    // Set by the scene.
    public SceneObject? panelAfterReward;
    public Label? textRewardMessage;
    public SceneObject panelDailyReward = null!;
    public Button buttonShopReward = null!;
    public Button buttonDailyReward = null!;
    public Sprite? loadingSprite;
    public Label textNoOfHint = null!;

    public RewardedVideo? rewardDaily;
    public RewardedVideo? rewardShop;
    public bool isShopRewardLoaded;
    public bool isShopRewardLoading;
    public Image? spriteRendererDaily;
    public Image? spriteRendererReward;
    public Sprite? spriteDaily;
    public Sprite? spriteReward;

    protected override void Start()
    {
        if (IsDuplicate) return;
        spriteRendererDaily = buttonDailyReward.GetComponent<Image>();
        spriteRendererReward = buttonShopReward.GetComponent<Image>();
        ShowCredit();
    }

    public void LoadDailyReward()
    {
        if (spriteRendererDaily is { } image)
        {
            spriteDaily = image.Sprite;
            image.Sprite = loadingSprite;
        }
        buttonDailyReward.SceneObject.AddComponent<RotateObj>();
        buttonDailyReward.Interactable = false;
        rewardDaily = Ad.Instance.RequestRewardAdVideo(DailyRewardVideoLoaded, DailyRewardVideoRewarded,
            DailyRewardVideoFailedToLoad, DailyRewardVideoFailedToLoad, DailyRewardVideoClosed);
    }

    public void ShopOpen()
    {
        if (isShopRewardLoaded)
        {
            buttonShopReward.Interactable = true;
            return;
        }
        LoadShopReward();
    }

    public void LoadShopReward()
    {
        if (isShopRewardLoading) return;
        if (spriteRendererReward is { } image)
        {
            spriteReward = image.Sprite;
            image.Sprite = loadingSprite;
        }
        buttonShopReward.SceneObject.AddComponent<RotateObj>();
        isShopRewardLoaded = false;
        isShopRewardLoading = true;
        buttonShopReward.Interactable = false;
        rewardShop = Ad.Instance.RequestRewardAdVideo(ShopRewardVideoLoaded, ShopRewardVideoRewarded,
            ShopRewardVideoFailedToLoad, null, ShopRewardVideoClosed);
    }

    public static void DailyRewardVideoLoaded(object? sender, EventArgs args)
    {
        if (Instance is not { } menu) return;
        menu.ResetDailySprite();
        menu.DoubleUpDaily();
    }

    public static void DailyRewardVideoRewarded(object? sender, AdRewardEventArgs args) =>
        Instance?.Reward(Config.dailyAfterRewardAmount, "reward_daily");

    public static void DailyRewardVideoFailedToLoad(object? sender, AdFailedEventArgs args) => Instance?.ResetDailySprite();

    public static void DailyRewardVideoClosed(object? sender, EventArgs args) { }

    public static void ShopRewardVideoLoaded(object? sender, EventArgs args)
    {
        if (Instance is not { } menu) return;
        menu.isShopRewardLoaded = true;
        menu.ResetRewardSprite();
        menu.ShopReward();
    }

    public static void ShopRewardVideoRewarded(object? sender, AdRewardEventArgs args) =>
        Instance?.Reward(Config.addRewardAmount, "reward_shop");

    public static void ShopRewardVideoFailedToLoad(object? sender, AdFailedEventArgs args) => Instance?.ResetRewardSprite();

    public static void ShopRewardVideoClosed(object? sender, EventArgs args) { }

    /// <summary>Plays the daily video and closes the daily panel behind it.</summary>
    public void DoubleUpDaily()
    {
        Ad.Instance.ShowRewardAdVideo(rewardDaily);
        MainManager.Instance?.PanelClose(panelDailyReward);
    }

    public void ShopReward() => Ad.Instance.ShowRewardAdVideo(rewardShop);

    public void ResetDailySprite()
    {
        StopSpinning(buttonDailyReward.SceneObject);
        buttonDailyReward.Interactable = true;
        if (spriteRendererDaily is { } image) image.Sprite = spriteDaily;
    }

    public void ResetRewardSprite()
    {
        StopSpinning(buttonShopReward.SceneObject);
        isShopRewardLoading = false;
        buttonShopReward.Interactable = true;
        if (spriteRendererReward is { } image) image.Sprite = spriteReward;
    }

    /// <summary>The grant: stored at once, shown, reported, and confirmed on the panel when the scene has one.</summary>
    private void Reward(int amount, string parameter)
    {
        var ad = Ad.Instance;
        ad.AddRewardAmount(amount);
        ShowCredit();
        var value = amount.ToString(CultureInfo.InvariantCulture);
        AnalyticsInit.LogEvent("Reward", parameter, value);
        if (textRewardMessage is not null) textRewardMessage.Text = "Got +" + value + " Hints!";
        panelAfterReward?.SetActive(true);
    }

    private void ShowCredit() => textNoOfHint.Text = Ad.Instance.rewardAmount.ToString(CultureInfo.InvariantCulture);

    private void StopSpinning(SceneObject button)
    {
        if (button.GetComponent<RotateObj>() is { } spinner)
        {
            spinner.Enabled = false; // it would still turn once more in this frame before it goes
            World.Destroy(spinner);
        }
        button.Transform.LocalRotation = 0;
    }
}
