using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Graphics;

/// <summary>
/// Clips the element's descendants to its rectangle: outside it they are neither drawn nor hit.
/// A scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt) rt.Mask = this;
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rt && ReferenceEquals(rt.Mask, this)) rt.Mask = null;
    }
}
