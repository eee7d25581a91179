using System.Numerics;
using System.Runtime.CompilerServices;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// Places the active children in rows of <see cref="ColumnCount"/> cells, in child order, from
/// the top left. With <see cref="ResizeHeight"/> the element grows to hold every row (anchors
/// spanning no height, e.g. a scroll view's content anchored at the top). Places again only when
/// its settings or the set of active children change.
/// </summary>
public sealed class GridLayout : Component, ILayoutController
{
    private Vector2 _cellSize = new(100);
    private Vector2 _spacing;
    private int _columnCount = 1;
    private Vector4 _padding;
    private bool _dirty = true;
    private long _childrenSignature = -1;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; _dirty = true; } }

    public Vector2 Spacing { get => _spacing; set { _spacing = value; _dirty = true; } }

    public int ColumnCount { get => _columnCount; set { _columnCount = Math.Max(1, value); _dirty = true; } }

    /// <summary>Space inside the edges: left, bottom, right, top.</summary>
    public Vector4 Padding { get => _padding; set { _padding = value; _dirty = true; } }

    public bool ResizeHeight { get; set; } = true;

    /// <summary>How many times the children were placed (stays put while nothing changes).</summary>
    public int Placements { get; private set; }

    public bool RunsEarly => true;

    /// <summary>Height that holds <paramref name="cells"/> cells.</summary>
    public float HeightFor(int cells)
    {
        var rows = (cells + _columnCount - 1) / _columnCount;
        return _padding.W + _padding.Y + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
    }

    public void ApplyLayout()
    {
        if (Transform is not RectTransform self) return;
        var signature = Signature(self, out var active);
        if (!_dirty && signature == _childrenSignature) return;
        _dirty = false;
        _childrenSignature = signature;
        Placements++;

        var index = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            var column = index % _columnCount;
            var row = index / _columnCount;
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.Pivot = new Vector2(0, 1);
            child.SizeDelta = _cellSize;
            child.AnchoredPosition = new Vector2(
                _padding.X + column * (_cellSize.X + _spacing.X),
                -(_padding.W + row * (_cellSize.Y + _spacing.Y)));
            index++;
        }
        if (ResizeHeight && self.AnchorMin.Y == self.AnchorMax.Y)
            self.SizeDelta = new Vector2(self.SizeDelta.X, HeightFor(active));
    }

    /// <summary>Which children are active, in which order, folded into one number.</summary>
    private static long Signature(RectTransform self, out int active)
    {
        active = 0;
        long signature = self.ChildCount;
        for (var i = 0; i < self.ChildCount; i++)
        {
            var child = self.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            active++;
            signature = signature * 31 + RuntimeHelpers.GetHashCode(child) + i;
        }
        return signature;
    }

    protected internal override void OnEnable()
    {
        _dirty = true;
        Runtime.Interface.AddController(this);
    }

    protected internal override void OnDisable() => Runtime.Interface.RemoveController(this);
}
