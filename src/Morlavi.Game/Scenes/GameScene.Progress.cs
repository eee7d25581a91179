using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

// The pieces that show the player's progress in a level: the time counter, the results on the
// win panel, and the bar that follows the differences shown after a loss.
public static partial class GameScene
{
    /// <summary>The time counter in a soft pill between the found counter and the pause button.</summary>
    private static void BuildClock(UiBuilder ui, SceneObject hud, GameLink link)
    {
        var pill = ui.Image(hud, "Clock", Palette.White.WithAlpha((byte)40), ui.Art.Pill, sliced: true);
        // Between the found markers (drawn in the world) and the pause button there is room for "10:00"
        // at 60 units, so the counter grows with the text size up to that and no further.
        UiBuilder.RectOf(pill.SceneObject).Place(new Vector2(1f, 1f), new Vector2(196, 96), new Vector2(-293, -BarHeight / 2), new Vector2(0.5f, 0.5f));
        var text = ui.Label(pill.SceneObject, "ClockText", "0:00", 52, Palette.White, bold: true);
        text.Wrap = false;
        text.MaxScaledSize = 60;
        UiBuilder.RectOf(text.SceneObject).Stretch(4, 2, 4, 2);
        link.Bind((game, _) =>
        {
            var clock = game.SceneObject.AddComponent<LevelClock>();
            clock.game = game;
            clock.label = text;
            game.clock = clock;
        });
    }

    /// <summary>The win panel's stars (filled as this try earned them) and the level's best figures under them.</summary>
    private static void BuildWinResults(UiBuilder ui, SceneObject card, GameLink link, float starsFromTop, float lineFromTop)
    {
        var stars = ui.Node("Stars", card);
        UiBuilder.AtTop(stars, starsFromTop, new Vector2(600, 150));
        var winStars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var star = ui.Image(stars, "Star" + i, Palette.White, ui.Art.StarFull);
            UiBuilder.RectOf(star.SceneObject).Place(new Vector2(0.5f, 0.5f), i == 1 ? new Vector2(150, 150) : new Vector2(115, 115), new Vector2((i - 1) * 170, i == 1 ? 12 : -8));
            winStars[i] = star;
        }
        var earned = ui.Art.StarFull;
        var missing = Art.ProgressArt.For(ui.World.Runtime).StarMissing;
        var resultText = ui.Label(card, "WinResultText", "", GameManager.ResultFontSize, Palette.Ink, bold: true);
        UiBuilder.AtTop(resultText.SceneObject, lineFromTop, new Vector2(860, 70));
        link.Bind((game, _) =>
        {
            game.winStars = winStars;
            game.starEarned = earned;
            game.starMissing = missing;
            game.winResultText = resultText;
        });
    }

    /// <summary>Canvas units of the bar shown after the differences: a line that says the level was lost over its buttons.</summary>
    public const float RevealDoneHeight = 350f;

    /// <summary>
    /// After the differences are shown: over the bottom bar, a line that says the level was lost
    /// and the Try again and Levels buttons under it, the pictures left in view above.
    /// </summary>
    private static SceneObject RevealDoneBar(UiBuilder ui, SceneObject canvas, GameLink link)
    {
        var bar = ui.Image(canvas, "PanelRevealDone", new Color(30, 70, 130), raycastTarget: true);
        UiBuilder.RectOf(bar.SceneObject).SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        UiBuilder.RectOf(bar.SceneObject).Pivot = new Vector2(0.5f, 0f);
        UiBuilder.RectOf(bar.SceneObject).SizeDelta = new Vector2(0, RevealDoneHeight);
        var heart = ui.Image(bar.SceneObject, "BrokenHeart", Palette.White, Art.PanelArt.For(ui.World.Runtime).BrokenHeart);
        UiBuilder.RectOf(heart.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(84, 84), new Vector2(-250, -90), new Vector2(0.5f, 0.5f));
        var lost = ui.Label(bar.SceneObject, "LostText", "", 62, Palette.White, bold: true, TextAlignment.MiddleLeft);
        UiBuilder.RectOf(lost.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(460, 100), new Vector2(40, -90), new Vector2(0.5f, 0.5f));
        (string Caption, Color Color, Action OnClick)[] buttons = [("Try again", Palette.Positive, () => link.Game.RetryGame()), .. ToMenus(ui, link, home: false)];
        const float width = 440f, gap = 40f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, color, onClick) = buttons[i];
            var button = ui.Button(bar.SceneObject, caption.Replace(" ", "", StringComparison.Ordinal) + "Button", caption, color, onClick);
            var x = (i - (buttons.Length - 1) / 2f) * (width + gap);
            UiBuilder.RectOf(button.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(width, 140), new Vector2(x, 30), new Vector2(0.5f, 0f));
        }
        // Larger captions grow the buttons and the bar upwards with them.
        bar.SceneObject.AddComponent<ContentFlow>();
        bar.SceneObject.SetActive(false);
        var revealed = Art.ProgressArt.For(ui.World.Runtime).RevealedMark;
        link.Bind((game, _) =>
        {
            game.revealedMark = revealed;
            game.revealDoneText = lost;
        });
        return bar.SceneObject;
    }

    /// <summary>A smaller caption for a panel button whose words would not fit on one line.</summary>
    private static void FitCaption(SceneObject card, string buttonName, float fontSize)
    {
        for (var i = 0; i < card.Transform.ChildCount; i++)
        {
            var child = card.Transform.GetChild(i).SceneObject;
            if (child.Name != buttonName) continue;
            if (child.Transform.ChildCount > 0 && child.Transform.GetChild(0).SceneObject.GetComponent<Label>() is { } caption) caption.FontSize = fontSize;
        }
    }
}
