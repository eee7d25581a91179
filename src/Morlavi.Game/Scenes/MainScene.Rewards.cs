/*
 * Builds the reward side of the main menu: the daily gift, the hint shop and the thank-you panel,
 * all wired to one MainRewardManager. Build in the scene's main part calls BuildRewards once the
 * front of the menu exists, because the hint count made there is passed in, then gives the
 * returned shop to OpenShopFromCredit. Both video buttons come from VideoOffer, which attaches no
 * action; BuildRewards adds the matching load method to each.
 */
using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Scenes;

// The daily gift with its video, the hint shop, and the panel that confirms a video's reward.
public static partial class MainScene
{
    public const string ShopPanelName = "PanelShop";
    public const string AfterRewardPanelName = "PanelAfterReward";

    /// <summary>
    /// Puts the reward manager on the same object as MainManager and fills its fields while the
    /// panels are made. The manager is returned because the caller reads panelAfterReward from it
    /// for the back-button list.
    /// </summary>
    private static (MainRewardManager Rewards, SceneObject Shop) BuildRewards(UiBuilder ui, MenuArt art, SceneObject panels, SceneObject controller, MainManager menu, Engine.UI.Graphics.Label credit)
    {
        var rewards = controller.AddComponent<MainRewardManager>();
        rewards.textNoOfHint = credit;
        rewards.loadingSprite = ui.Art.Spinner;

        var panelArt = PanelArt.For(ui.World.Runtime);
        var (daily, dailyCard) = ui.Panel(panels, "PanelDailyHint", "Daily gift", 1060);
        var gift = ui.Image(dailyCard, "Gift", Palette.White, panelArt.Gift);
        UiBuilder.AtTop(gift.SceneObject, 165, new Vector2(230, 230));
        // The amount is written into the text once, here, so a Config value that changes later
        // doesn't alter a panel already built.
        ui.Body(dailyCard, $"Welcome back! Here are {Config.dailyRewardAmount} free hints for today.", 410, height: 150);
        rewards.buttonDailyReward = VideoOffer(ui, art, dailyCard, "DailyVideoButton", $"Watch a short video for {Config.dailyAfterRewardAmount} more hints", 580);
        rewards.buttonDailyReward.OnClick.AddListener(rewards.LoadDailyReward);
        ui.Buttons(dailyCard, 840, ("Thanks!", Palette.Positive, () => menu.PanelClose(daily)));
        rewards.panelDailyReward = daily;
        // The same panel is held by both components: the reward manager gets it above, and the
        // menu needs it here for its list of panels the back button closes. A replacement must be
        // set in both.
        menu.panelDailyHint = daily;

        var (shop, shopCard) = ui.Panel(panels, ShopPanelName, "Hint shop", 1040);
        var glow = ui.Image(shopCard, "Glow", Palette.White, panelArt.Glow);
        UiBuilder.AtTop(glow.SceneObject, 150, new Vector2(260, 260));
        var bulb = ui.Image(shopCard, "Bulb", Palette.White, ui.Art.Bulb);
        UiBuilder.AtTop(bulb.SceneObject, 190, new Vector2(180, 180));
        var have = ui.Label(shopCard, "Credit", "", 60, Palette.Ink, bold: true);
        UiBuilder.AtTop(have.SceneObject, 420, new Vector2(800, 90));
        // The label starts empty and is handed to its own HintCreditLabel, as the count on the top
        // bar is; this one also sets withWord.
        var creditWords = have.SceneObject.AddComponent<HintCreditLabel>();
        creditWords.label = have;
        creditWords.withWord = true;
        rewards.buttonShopReward = VideoOffer(ui, art, shopCard, "ShopVideoButton", $"Watch a short video for {Config.addRewardAmount} hints", 540);
        rewards.buttonShopReward.OnClick.AddListener(rewards.LoadShopReward);
        ui.Buttons(shopCard, 820, ("Close", Palette.Neutral, () => menu.PanelClose(shop)));

        var (after, afterCard) = ui.Panel(panels, AfterRewardPanelName, "Thank you!", 700);
        rewards.textRewardMessage = ui.Body(afterCard, "", 190);
        ui.Buttons(afterCard, 460, ("Great", Palette.Positive, () => menu.PanelClose(after)));
        rewards.panelAfterReward = after;
        return (rewards, shop);
    }

    /// <summary>Opens the shop from the hint credit on the menu's top bar.</summary>
    private static void OpenShopFromCredit(SceneObject creditPill, MainManager menu, SceneObject shop)
    {
        // The pill must carry an Image, as the one made by BuildFront does; without it the next
        // line throws.
        var pill = creditPill.GetComponent<Engine.UI.Graphics.Image>()!;
        // The pill was made as a plain picture, so it has to be made a raycast target for presses
        // to reach the button added below.
        pill.RaycastTarget = true;
        UiBuilder.Edge(pill, creditPill);
        var button = creditPill.AddComponent<Button>();
        button.TargetGraphic = pill;
        button.OnClick.AddListener(() =>
        {
            // The panel opens whether or not a reward manager exists; only the ShopOpen call after
            // it is skipped when Instance is null.
            menu.PanelOpen(shop);
            MainRewardManager.Instance?.ShopOpen();
        });
    }

    /// <summary>A round play button (the one that spins while its video loads) with what it gives beside it.</summary>
    private static Button VideoOffer(UiBuilder ui, MenuArt art, SceneObject card, string name, string caption, float fromTop)
    {
        var row = ui.Node(name + "Row", card);
        UiBuilder.AtTop(row, fromTop, new Vector2(800, 190));
        // The empty action is deliberate: the two callers need different load methods and add them
        // to OnClick on the returned button.
        var button = ui.IconButton(row, name, art.PlayVideo, Palette.Accent, () => { }, art.Disc);
        UiBuilder.RectOf(button.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(170, 170), new Vector2(95, 0), new Vector2(0.5f, 0.5f));
        var text = ui.Label(row, "Caption", caption, 48, Palette.Ink, alignment: TextAlignment.MiddleLeft);
        // The button is 170 wide and centred 95 from the row's left edge, so it ends at 180;
        // starting the caption at 210 leaves a gap of 30.
        UiBuilder.RectOf(text.SceneObject).Stretch(left: 210);
        return button;
    }
}
