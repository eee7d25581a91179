using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Game.Menus.LevelMenu;

/// <summary>Moves a scroll position the least that shows one tile whole, with a margin, inside the view.</summary>
public static class RowInView
{
    /// <summary>Canvas units kept between the tile and the view's edge, so its shadow shows too.</summary>
    public const float Margin = 24f;

    /// <param name="position">The scroll position asked for: 0 the bottom of the grid, 1 its top.</param>
    /// <param name="content">The grid, the scroll view's content, laid out.</param>
    public static float Keep(float position, SceneObject content, SceneObject tile)
    {
        var view = FindView(content);
        if (view?.Viewport is not { } viewport || view.Content is not { } grid) return position;
        var hidden = view.HiddenHeight;
        if (hidden <= 0) return position;
        var scale = MathF.Max(1e-6f, grid.CanvasScale.Y);
        var box = ((RectTransform)tile.Transform).CanvasRect;
        var top = (grid.CanvasRect.YMax - box.YMax) / scale;
        var bottom = (grid.CanvasRect.YMax - box.Y) / scale;
        var offset = (1 - position) * hidden;
        offset = MathF.Max(offset, bottom + Margin - viewport.Rect.Height);
        offset = MathF.Min(offset, top - Margin);
        offset = Math.Clamp(offset, 0, hidden);
        return 1 - offset / hidden;
    }

    private static ScrollView? FindView(SceneObject content)
    {
        for (var t = content.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() is { } view) return view;
        return null;
    }
}
