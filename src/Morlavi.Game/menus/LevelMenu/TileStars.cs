using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Game.Menus.LevelMenu;

/// <summary>
/// The stars a won level shows on its tile: the tile's second child, a row picture for one to
/// three stars, hidden (as the template makes it) on a level not won.
/// </summary>
public static class TileStars
{
    public const int ChildIndex = 1;
    private const float NumberRaise = 36f;

    public static void Show(SceneObject tile, int stars, IReadOnlyList<Sprite> rows)
    {
        if (stars <= 0 || tile.Transform.ChildCount <= ChildIndex) return;
        var row = tile.Transform.GetChild(ChildIndex).SceneObject;
        if (row.GetComponent<Image>() is { } image) image.Sprite = rows[Math.Min(stars, rows.Count - 1)];
        row.SetActive(true);
        // The number moves up to make room for the stars.
        if (tile.Transform.GetChild(0) is Engine.UI.Layout.RectTransform number) number.Stretch(bottom: NumberRaise);
    }

    /// <summary>The stars shown on a tile (0 when its row is hidden).</summary>
    public static int Shown(SceneObject tile, IReadOnlyList<Sprite> rows)
    {
        if (tile.Transform.ChildCount <= ChildIndex) return 0;
        var row = tile.Transform.GetChild(ChildIndex).SceneObject;
        if (!row.ActiveSelf || row.GetComponent<Image>()?.Sprite is not { } sprite) return 0;
        for (var n = 1; n < rows.Count; n++) if (ReferenceEquals(rows[n], sprite)) return n;
        return 0;
    }
}
