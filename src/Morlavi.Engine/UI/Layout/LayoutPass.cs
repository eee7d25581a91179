/*
 * Runs the early controllers, lays out each canvas tree from the root down, runs the late
 * controllers on the fresh rectangles and lays out the trees again. A child is computed from its
 * parent's rectangle, so parents go first and a changed flag travels down the recursion to force
 * descendants.
 */
using Morlavi.Engine.Device;

namespace Morlavi.Engine.UI.Layout;

/// <summary>Computes the rectangles of every canvas's elements, visiting only what changed.</summary>
internal static class LayoutPass
{
    public static void Run(IReadOnlyList<Canvas> canvases, List<ILayoutController> controllers, ScreenInfo screen)
    {
        for (var i = 0; i < controllers.Count; i++)
            if (controllers[i].RunsEarly) controllers[i].ApplyLayout();
        LayOutCanvases(canvases, screen);
        for (var i = 0; i < controllers.Count; i++)
            if (!controllers[i].RunsEarly) controllers[i].ApplyLayout();
        // What the late controllers moved; a clean tree costs one visit per element.
        LayOutCanvases(canvases, screen);
    }

    private static void LayOutCanvases(IReadOnlyList<Canvas> canvases, ScreenInfo screen)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var root = canvas.RectTransform;
            var changed = canvas.Fit(screen.Width, screen.Height);
            LayOutChildren(root, changed);
        }
    }

    private static void LayOutChildren(RectTransform parent, bool parentChanged)
    {
        var count = parent.ChildCount;
        for (var i = 0; i < count; i++)
        {
            if (parent.GetChild(i) is not RectTransform child) continue;
            if (!child.SceneObject.ActiveSelf)
            {
                // Laid out when shown again.
                if (parentChanged) child.Dirty = true;
                continue;
            }
            // The non-short-circuit | matters: NeedsLayout also turns a direct LocalPosition move
            // into anchored position, and LayOut would overwrite that move if a changed parent
            // skipped the call.
            var changed = child.NeedsLayout() | parentChanged;
            if (changed) child.LayOut(parent);
            LayOutChildren(child, changed);
        }
    }
}
