using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Events;

/// <summary>
/// Finds the top-most pointer target under a screen point: canvases from the highest sort order
/// down, and inside a canvas the element drawn last (later siblings and children draw on top of
/// earlier ones). Masks hide what lies outside them from the pointer too.
/// </summary>
internal static class Raycaster
{
    public static SceneObject? Raycast(IReadOnlyList<Canvas> canvases, Vector2 screenPoint)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = Node(canvas.RectTransform, canvas.ScreenToCanvas(screenPoint));
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? Node(RectTransform rt, Vector2 p)
    {
        if (!rt.SceneObject.ActiveSelf) return null;
        var inside = rt.CanvasRect.Contains(p);
        if (rt.Mask is not null && !inside) return null;
        for (var i = rt.ChildCount - 1; i >= 0; i--)
        {
            if (rt.GetChild(i) is not RectTransform child) continue;
            var hit = Node(child, p);
            if (hit is not null) return hit;
        }
        var g = rt.Graphic;
        return inside && g is not null && g.RaycastTarget && g.IsActiveAndEnabled ? rt.SceneObject : null;
    }
}
