using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Gameplay.Zoom;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

public static partial class GameScene
{
    public const string ZoomBadgeName = "ZoomBadge";

    /// <summary>
    /// The zoom badge over the top right corner of picture 1: the zoom ("2.5×") and a zoom-out
    /// magnifier, one button that goes back to 1×. The press lands on the badge, never on the picture under it.
    /// </summary>
    private static void BuildZoomBadge(UiBuilder ui, SceneObject hud, GameLink link)
    {
        // Sized for the text size in use, so "2.5×" at 200 % still stands clear of the magnifier.
        var scale = ui.Access.TextScale;
        var height = 56 + 44 * scale;
        var glyph = 40 + 24 * scale;
        var badge = ui.Button(hud, ZoomBadgeName, "", Palette.Ink.WithAlpha((byte)215), () => { });
        UiBuilder.RectOf(badge.SceneObject).Place(new Vector2(1f, 1f), new Vector2(60 + glyph + 150 * scale, height), new Vector2(-84, -BarHeight - 26), new Vector2(1f, 1f));
        var text = badge.Label!;
        text.FontSize = 54;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Wrap = false;
        UiBuilder.RectOf(text.SceneObject).Stretch(28, 4, 20 + glyph + 8, 4);
        var reset = ui.Image(badge.SceneObject, "Reset", Palette.White, ui.Art.ZoomOut);
        UiBuilder.RectOf(reset.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(glyph, glyph), new Vector2(-20, 0), new Vector2(1f, 0.5f));
        var keeper = hud.AddComponent<ZoomBadge>();
        keeper.badge = badge.SceneObject;
        keeper.text = text;
        badge.OnClick.AddListener(keeper.ResetZoom);
        badge.SceneObject.SetActive(false);
        link.Bind((game, _) => keeper.zoom = game.pictureZoom);
    }
}
