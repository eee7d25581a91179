using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>A bar from 0 to 1 whose fill grows from the left edge with <see cref="Value"/>.</summary>
public sealed class ProgressBar : Component, ILayoutController
{
    private float _value;

    /// <summary>The fill, stretched from the bar's left edge to the value's share of its width.</summary>
    public RectTransform? Fill { get; set; }

    public float Value { get => _value; set => _value = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }

    public bool RunsEarly => true;

    public void ApplyLayout()
    {
        if (Fill is null) return;
        Fill.AnchorMin = Vector2.Zero;
        Fill.AnchorMax = new Vector2(_value, 1);
        Fill.SizeDelta = Vector2.Zero;
        Fill.AnchoredPosition = Vector2.Zero;
        // A bar at zero shows no sliver of fill.
        Fill.SceneObject.SetActive(_value > 0);
    }

    protected internal override void OnEnable() => Runtime.Interface.AddController(this);

    protected internal override void OnDisable() => Runtime.Interface.RemoveController(this);
}
