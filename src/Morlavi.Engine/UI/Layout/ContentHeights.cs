using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// How tall an element must be for its content: its own text at its width, and each child that
/// stretches with it (a button's caption inset by its padding, a row's label) needing its own
/// height plus the insets around it. Elements of fixed size inside it do not count: they are
/// placed, not grown. A nested <see cref="ContentFlow"/> answers for its own content.
/// </summary>
public static class ContentHeights
{
    public static float Needed(RectTransform rt)
    {
        var flow = rt.SceneObject.GetComponent<ContentFlow>();
        if (flow is { IsActiveAndEnabled: true }) return flow.Measure();
        var need = 0f;
        if (rt.Graphic is Label { IsActiveAndEnabled: true } label) need = label.PreferredHeight;
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            var span = child.AnchorMax.Y - child.AnchorMin.Y;
            if (span <= 0) continue;
            var inner = Needed(child);
            if (inner <= 0) continue;
            // The child is span × this height + its size delta tall: solve for this height.
            need = MathF.Max(need, (inner - child.SizeDelta.Y) / span);
        }
        return need;
    }
}
