using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Graphics;

/// <summary>
/// Something an interface element draws: one per element. A graphic with <see cref="RaycastTarget"/>
/// on takes the pointer presses over its rectangle, so whatever lies under it gets none.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>True when pointer presses over this graphic stop here.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control puts over its graphic for its state (hovered, pressed, ...).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public Color EffectiveColor => Color * StateTint;

    /// <summary>Fraction of each side the graphic is drawn smaller by, about its centre, for its control's state (pressed).</summary>
    public float StateInset { get; internal set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"\"{Name}\" needs a RectTransform to draw in the interface.");

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt) rt.Graphic = this;
    }

    protected internal override void OnDisable()
    {
        if (Transform is RectTransform rt && ReferenceEquals(rt.Graphic, this)) rt.Graphic = null;
    }
}
