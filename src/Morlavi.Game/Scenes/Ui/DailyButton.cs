/*
 * Builds a menu button with its caption on the left and a word for today's puzzle on the right.
 * Build reads the state once, through StateText; nothing here refreshes the word afterwards.
 */
using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Daily;
using Morlavi.Game.Menus.MainMenu;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The main menu's "Daily puzzle" entry, with today's state on its right.</summary>
public static class DailyButton
{
    public const string Name = "DailyButton";

    public static void Build(UiBuilder ui, SceneObject canvas, MainManager menu, float fromTop)
    {
        var button = ui.Button(canvas, Name, "Daily puzzle", Palette.Positive, menu.OpenDaily, fontSize: 52);
        UiBuilder.AtTop(button.SceneObject, fromTop, new Vector2(720, 96));
        // Looked up before the state label joins the button, so the search cannot return that one
        // instead.
        var caption = button.SceneObject.GetComponentInChildren<Engine.UI.Graphics.Label>()!;
        UiBuilder.RectOf(caption.SceneObject).Stretch(24, 8, 210, 8);
        // Stretched to the button's height, so a larger text size grows the button with the state too.
        var state = ui.Label(button.SceneObject, "State", StateText(DailyStore.For(ui.World.Runtime).Book.StateOf(DailyStore.Today)), 40, Palette.White, alignment: TextAlignment.MiddleRight);
        UiBuilder.RectOf(state.SceneObject).SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        UiBuilder.RectOf(state.SceneObject).Pivot = new Vector2(1f, 0.5f);
        // The anchors span the button's height, so -16 is relative: a 96-unit button gives an
        // 80-unit label. The width, 190, is absolute.
        UiBuilder.RectOf(state.SceneObject).SizeDelta = new Vector2(190, -16);
        UiBuilder.RectOf(state.SceneObject).AnchoredPosition = new Vector2(-30, 0);
    }

    /// <summary>
    /// Any state other than Won or Played reads as "new".
    /// </summary>
    public static string StateText(DailyState state) => state switch
    {
        DailyState.Won => "solved",
        DailyState.Played => "played",
        _ => "new",
    };
}
