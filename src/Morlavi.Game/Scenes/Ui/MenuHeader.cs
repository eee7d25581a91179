using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Scenes.Art;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The bar across the top of a menu page: a round back button on the left and the page's title.</summary>
public static class MenuHeader
{
    /// <summary>Height of the bar in canvas units.</summary>
    public const float Height = 260f;

    /// <summary>
    /// Builds the bar; with <paramref name="buttonOnRight"/> the title leaves as much room on the
    /// right as the back button takes on the left, for a round button the page puts there.
    /// </summary>
    public static void Build(UiBuilder ui, MenuArt art, SceneObject canvas, string title, Action back, bool buttonOnRight = false)
    {
        var bar = ui.Image(canvas, "Header", Palette.Bar);
        var rect = UiBuilder.RectOf(bar.SceneObject);
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0, Height);
        var button = ui.IconButton(bar.SceneObject, "BackButton", art.Back, Palette.Secondary, back, art.Disc);
        UiBuilder.RectOf(button.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(140, 140), new Vector2(110, 0), new Vector2(0.5f, 0.5f));
        var label = ui.Label(bar.SceneObject, "Title", title, 76, Palette.White, bold: true);
        // Two lines of the largest text fit between the back button and the edge.
        UiBuilder.RectOf(label.SceneObject).Stretch(200, 8, buttonOnRight ? 200 : 40, 8);
    }
}
