using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Events;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Widgets;

/// <summary>
/// Shows a tall content through a viewport and scrolls it vertically. The position is 0 with the
/// bottom of the content in view and 1 with its top in view. The mouse wheel, dragging the content
/// and the vertical scroll bar all move it; setting the position (or the bar's value) moves the
/// content. The content is anchored and pivoted at the top of the viewport.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ILayoutController
{
    private Scrollbar? _scrollbar;
    private float _offset;
    private float? _requested;
    private float _lastReported = float.NaN;

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => _scrollbar;
        set
        {
            _scrollbar?.OnValueChanged.RemoveListener(FollowScrollbar);
            _scrollbar = value;
            _scrollbar?.OnValueChanged.AddListener(FollowScrollbar);
        }
    }

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float HiddenHeight => Content is null || Viewport is null ? 0 : MathF.Max(0, Content.Rect.Height - Viewport.Rect.Height);

    /// <summary>0 shows the bottom of the content, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (_requested is { } r) return r;
            var hidden = HiddenHeight;
            return hidden <= 0 ? 1f : 1f - _offset / hidden;
        }
        set => _requested = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool RunsEarly => false;

    public void OnScroll(PointerEvent e) => MoveBy(-e.Wheel * WheelStep);

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (RectTransform() is { Canvas: { } canvas } rt) MoveBy(e.CanvasDelta(canvas).Y / MathF.Max(1e-6f, rt.CanvasScale.Y));
    }

    public void OnEndDrag(PointerEvent e) { }

    /// <summary>Scrolls the least distance that brings the element fully into the viewport.</summary>
    public void Reveal(RectTransform element)
    {
        if (Viewport is null) return;
        var view = Viewport.CanvasRect;
        var target = element.CanvasRect;
        var scale = MathF.Max(1e-6f, Viewport.CanvasScale.Y);
        if (target.YMax > view.YMax) MoveBy(-(target.YMax - view.YMax) / scale);
        else if (target.Y < view.Y) MoveBy((view.Y - target.Y) / scale);
    }

    public void ApplyLayout()
    {
        if (Content is null || Viewport is null) return;
        var hidden = HiddenHeight;
        if (_requested is { } r)
        {
            _offset = (1 - r) * hidden;
            _requested = null;
        }
        _offset = Math.Clamp(_offset, 0, hidden);
        var position = new Vector2(Content.AnchoredPosition.X, _offset);
        if (Content.AnchoredPosition != position) Content.AnchoredPosition = position;

        var value = VerticalNormalizedPosition;
        if (_scrollbar is not null)
        {
            var contentHeight = Content.Rect.Height;
            _scrollbar.Size = contentHeight <= 0 ? 1 : Math.Clamp(Viewport.Rect.Height / contentHeight, 0.05f, 1f);
            _scrollbar.SetValueWithoutNotify(value);
            _scrollbar.ApplyLayout();
        }
        if (value != _lastReported)
        {
            var first = float.IsNaN(_lastReported);
            _lastReported = value;
            if (!first) OnValueChanged.Invoke(value, Runtime.Log);
        }
    }

    private void MoveBy(float delta)
    {
        if (_requested is not null) ApplyRequested();
        _offset = Math.Clamp(_offset + delta, 0, HiddenHeight);
    }

    private void ApplyRequested()
    {
        _offset = (1 - _requested!.Value) * HiddenHeight;
        _requested = null;
    }

    private void FollowScrollbar(float value) => VerticalNormalizedPosition = value;

    private RectTransform? RectTransform() => Transform as RectTransform;

    protected internal override void OnEnable() => Runtime.Interface.AddController(this);

    protected internal override void OnDisable() => Runtime.Interface.RemoveController(this);
}
