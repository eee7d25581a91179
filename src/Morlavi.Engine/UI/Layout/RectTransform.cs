using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by
/// anchors (fractions of the parent's size, (0,0) bottom left), a pivot (fraction of its own size),
/// an anchored position (pivot offset from the anchor point) and a size delta (size beyond the
/// anchors' span). Canvas units, y up. Layout is cached: setters mark the element dirty and the
/// interface recomputes only what changed. Local scale is honoured (about the pivot); rotation is not.
/// <see cref="Transform.LocalPosition"/> mirrors the pivot's place in the parent; moving it (a position
/// tween) moves the anchored position by the same amount.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _writtenLocalPosition;
    private Vector2 _seenScale = Vector2.One;

    internal bool Dirty = true;
    internal Graphic? Graphic;
    internal RectMask? Mask;

    /// <summary>Interface element under which this one lays out; null for a canvas root.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The rectangle in its own units, relative to the pivot (as last laid out).</summary>
    public UiRect Rect { get; private set; }

    /// <summary>The rectangle in canvas units, scales applied (as last laid out).</summary>
    public UiRect CanvasRect { get; private set; }

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 CanvasPivot { get; private set; }

    /// <summary>Product of the local scales from the canvas down to this element.</summary>
    public Vector2 CanvasScale { get; private set; } = Vector2.One;

    /// <summary>Bumped whenever this element's canvas rectangle is recomputed.</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>The canvas this element belongs to (the root's), or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null) t = t.Parent;
            return t.SceneObject.GetComponent<Canvas>();
        }
    }

    /// <summary>Both anchors at once, the common way to place an element.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivot at one point of the parent (e.g. (0.5, 1) top centre) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        SetAnchors(anchor, anchor);
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>True when a canvas point lies inside the laid-out rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => CanvasRect.Contains(canvasPoint);

    /// <summary>A canvas point in this element's own units, relative to its pivot.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) => (canvasPoint - CanvasPivot) / SafeScale(CanvasScale);

    public Vector2 LocalToCanvas(Vector2 localPoint) => CanvasPivot + localPoint * CanvasScale;

    /// <summary>Marks this element for relayout at the next interface pass.</summary>
    public void MarkDirty() => Dirty = true;

    /// <summary>Lays out a canvas root: the whole canvas, unscaled.</summary>
    internal void LayOutAsRoot(Vector2 canvasSize)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _sizeDelta = canvasSize;
        Rect = new UiRect(0, 0, canvasSize.X, canvasSize.Y);
        CanvasRect = Rect;
        CanvasPivot = Vector2.Zero;
        CanvasScale = Vector2.One;
        Dirty = false;
        LayoutStamp++;
    }

    /// <summary>True when this element must be laid out again although its parent did not move.</summary>
    internal bool NeedsLayout()
    {
        if (LocalPosition != _writtenLocalPosition)
        {
            // Someone moved the transform directly (a position tween): follow it.
            _anchoredPosition += LocalPosition - _writtenLocalPosition;
            Dirty = true;
        }
        if (LocalScale != _seenScale) Dirty = true;
        return Dirty;
    }

    /// <summary>Computes this element's rectangles from its parent's current layout.</summary>
    internal void LayOut(RectTransform parent)
    {
        var parentRect = parent.Rect;
        var anchorMinPoint = parentRect.Min + _anchorMin * parentRect.Size;
        var anchorMaxPoint = parentRect.Min + _anchorMax * parentRect.Size;
        var span = anchorMaxPoint - anchorMinPoint;
        var size = span + _sizeDelta;
        var pivotInParent = anchorMinPoint + span * _pivot + _anchoredPosition;

        Rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _seenScale = LocalScale;
        CanvasScale = parent.CanvasScale * LocalScale;
        CanvasPivot = parent.CanvasPivot + parent.CanvasScale * pivotInParent;
        var min = CanvasPivot + CanvasScale * Rect.Min;
        var max = CanvasPivot + CanvasScale * (Rect.Min + size);
        CanvasRect = UiRect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));

        // The parent's rectangle is relative to its pivot, so this is the pivot's place in the parent.
        LocalPosition = pivotInParent;
        _writtenLocalPosition = LocalPosition;
        Dirty = false;
        LayoutStamp++;
    }

    protected override void OnParentChanged() => Dirty = true;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Dirty = true;
    }

    private static Vector2 SafeScale(Vector2 s) => new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
}
