/*
 * Builds the badges page from code, once per call to Build, over the same menu stage that
 * MainScene sets up. Build creates the controller object first, because the header's back action
 * and the cards list both belong to it. It then reads one set of facts and walks the badge
 * catalogue in order, laying out a grid whose column count follows the text size. ColourOf and
 * SpriteOf turn a badge's art kind into its disc colour and picture.
 */
using Morlavi.Game.Shell.Accessibility;
using Morlavi.Engine.UI.Layout;
using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Progress.Achievements;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "Badges": one card per badge, its picture in colour when earned and grey with how far
/// along the player is otherwise ("3 / 10"), filled from the results when the page opens.
/// </summary>
public static class BadgesScene
{
    /// <summary>
    /// Four 245-wide cards and three gaps of 10 make 1010 units, the width that other column counts
    /// divide anew.
    /// </summary>
    private const float RowWidth = 4 * 245f + 3 * 10f, CardHeight = 228f, Gap = 10f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Badges, Build);

    public static void Build(Runtime runtime)
    {
        var ui = new UiBuilder(runtime);
        var art = MenuArt.For(runtime);
        MainScene.BuildStage(runtime, art);

        var controller = runtime.World.Create("BadgesManager");
        controller.AddComponent<AudioSource>().PlayOnAwake = false;
        var page = controller.AddComponent<Menus.Statistics.BadgesManager>();
        page.audioButton = GameSounds.For(runtime).Button;

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        MenuHeader.Build(ui, art, canvas, "Badges", page.BackToStatistics);

        // Read once before the loop, so that every card is judged against the same results.
        var facts = AchievementBook.For(runtime).Facts();
        var all = AchievementCatalogue.All;
        // Four badges a row, three from 125 % text and two from 150 %, so their names stay whole
        // words. A card grows with its name and the page scrolls when they no longer fit.
        var textScale = AccessibilitySettings.Read(runtime.Settings).TextScale;
        // The larger limit is tested first: 1.3 fails 1.5 but passes 1.25 and gives 3. With the
        // tests swapped, 1.5 would also give 3.
        var columns = textScale >= 1.5f ? 2 : textScale >= 1.25f ? 3 : 4;
        // The gaps come off before dividing, so each full row spans RowWidth: 245 for four
        // columns, 330 for three, 500 for two.
        var cardWidth = (RowWidth - (columns - 1) * Gap) / columns;
        var left = -RowWidth / 2;
        for (var i = 0; i < all.Length; i++)
        {
            var badge = all[i];
            var earned = badge.IsEarned(facts);
            // A badge still to earn stands on a cooler card, opaque so its words read on any backdrop.
            var card = ui.Image(canvas, "Badge_" + badge.Id, earned ? Palette.Card : ToEarnCard, ui.Art.Panel, sliced: true);
            // The centre of the card, as its pivot is centred sideways. With four columns, badge 5
            // is in column 1: -505 + 255 + 122.5 = -127.5.
            var x = left + (i % columns) * (cardWidth + Gap) + cardWidth / 2;
            // The integer division i / columns gives the row, so it must stay in whole numbers;
            // each row sits 238 below the last.
            UiBuilder.RectOf(card.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(cardWidth, CardHeight),
                new Vector2(x, -(MenuHeader.Height + 24 + i / columns * (CardHeight + Gap))), new Vector2(0.5f, 1f));
            var disc = ui.Image(card.SceneObject, "Disc", earned ? ColourOf(badge.Art) : Palette.Quiet, art.Disc);
            UiBuilder.AtTop(disc.SceneObject, 10, new Vector2(90, 90));
            var picture = ui.Image(disc.SceneObject, "Art", earned ? Palette.White : Palette.White.WithAlpha((byte)150), SpriteOf(badge.Art, ui, art, runtime));
            UiBuilder.RectOf(picture.SceneObject).Stretch(18, 18, 18, 18);
            var title = ui.Label(card.SceneObject, "Title", badge.Title, 30, earned ? Palette.Ink : Palette.InkSoft, bold: true);
            // Disc, title and progress line take the bands 10–100, 104–174 and 180–220 of the
            // 228-high card, so changing one height means moving those below.
            UiBuilder.AtTop(title.SceneObject, 104, new Vector2(cardWidth - 16, 70));
            var line = earned ? "earned" : badge.ProgressLine(facts);
            var progress = ui.Label(card.SceneObject, "Progress", line, 28, earned ? Palette.Positive : Palette.InkSoft, bold: earned);
            UiBuilder.AtTop(progress.SceneObject, 180, new Vector2(cardWidth - 16, 40));
            card.SceneObject.AddComponent<ContentFlow>();
            page.cards.Add((badge.Id, earned));
        }
        ui.ScreenFlow(canvas);
        page.transitionAnim = SceneTransition.Build(ui);
    }

    private static readonly Color ToEarnCard = new(234, 238, 245);

    private static Color ColourOf(BadgeArt art) => art switch
    {
        BadgeArt.Star => Palette.Primary,
        BadgeArt.Heart => new Color(235, 95, 120),
        BadgeArt.Bulb => Palette.Accent,
        BadgeArt.Clock => Palette.Secondary,
        BadgeArt.Calendar => new Color(40, 160, 170),
        BadgeArt.Place => new Color(120, 96, 200),
        _ => Palette.Positive,
    };

    /// <summary>
    /// Clock and Place share the magnifier, so only the disc colour tells them apart once earned.
    /// An unlisted kind falls back to the shield here and to Palette.Positive in ColourOf.
    /// </summary>
    private static Sprite SpriteOf(BadgeArt badge, UiBuilder ui, MenuArt art, Runtime runtime) => badge switch
    {
        BadgeArt.Star => ui.Art.StarFull,
        BadgeArt.Heart => art.Heart,
        BadgeArt.Bulb => ui.Art.Bulb,
        BadgeArt.Clock => art.Magnifier,
        BadgeArt.Calendar => ProgressArt.For(runtime).Chart,
        BadgeArt.Place => art.Magnifier,
        _ => art.Shield,
    };
}
