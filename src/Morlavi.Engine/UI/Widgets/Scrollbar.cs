using System.Numerics;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>
/// A vertical bar whose handle shows a position from 0 (bottom) to 1 (top). <see cref="Size"/> is the
/// handle's share of the bar. Dragging the handle or the bar moves the value with the pointer;
/// pressing the bar outside the handle jumps the handle there.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, ILayoutController
{
    private float _value = 1f;
    private float _size = 0.2f;

    /// <summary>The handle, placed inside the bar's rectangle by value and size.</summary>
    public RectTransform? Handle { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp01(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v, Runtime.Log);
        }
    }

    public float Size { get => _size; set => _size = Clamp01(value); }

    public bool RunsEarly => false;

    public void SetValueWithoutNotify(float value) => _value = Clamp01(value);

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractableNow || Handle is null || RectTransform.Canvas is not { } canvas) return;
        var p = e.CanvasPosition(canvas);
        if (Handle.CanvasRect.Contains(p)) return;
        var bar = RectTransform.CanvasRect;
        var handleHeight = bar.Height * _size;
        var track = bar.Height - handleHeight;
        if (track > 0) Value = (p.Y - bar.Y - handleHeight * 0.5f) / track;
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (!IsInteractableNow || RectTransform.Canvas is not { } canvas) return;
        var track = RectTransform.CanvasRect.Height * (1 - _size);
        if (track > 0) Value += e.CanvasDelta(canvas).Y / track;
    }

    public void ApplyLayout()
    {
        if (Handle is null) return;
        var bottom = _value * (1 - _size);
        Handle.AnchorMin = new Vector2(0, bottom);
        Handle.AnchorMax = new Vector2(1, bottom + _size);
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.Interface.AddController(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.Interface.RemoveController(this);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0f, 1f);
}
