using System.Numerics;
using System.Runtime.CompilerServices;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Events;

namespace Morlavi.Engine.UI.Layout;

/// <summary>
/// Lets a container's children keep the places they were authored at until their content needs
/// more room, and then makes that room. A child anchored to the top (or the bottom) grows to the
/// height its text needs (<see cref="ContentHeights.Needed"/>), and every child that stood below it
/// (above it, for the bottom) moves along, so nothing overlaps: a wide authored gap gives up its
/// room first, down to <see cref="MinGap"/>. Children side by side in one band push only what lies
/// beyond the band, and children authored at one size in one band grow together. The container grows by what its content gained,
/// up to its parent's height less <see cref="Margin"/> at each edge; content taller than that
/// scrolls (wheel, and keyboard focus brings a control into view), clipped by a mask on the
/// container. Authored places are read when a child is first seen and again whenever other code
/// moves it, so screens stay written as plain positions. Measures and places every frame without
/// allocating; only sizes that change are written.
/// </summary>
public sealed class ContentFlow : Component, ILayoutController, IScrollHandler
{
    private Entry[] _entries = new Entry[16];
    private int _count;
    private long _signature = -1;
    private float _authoredHeight = float.NaN;
    private float _offset;
    private float _height;

    /// <summary>Least room kept between a growing container and its parent's top and bottom edges.</summary>
    public float Margin { get; set; } = 40f;

    /// <summary>Whether the container grows with its content; off for one whose size is fixed (a whole screen).</summary>
    public bool GrowsItself { get; set; } = true;

    /// <summary>An element grown with the container, <see cref="BackdropInset"/> taller at each edge (an outline drawn behind a card).</summary>
    public RectTransform? Backdrop { get; set; }

    public float BackdropInset { get; set; }

    /// <summary>
    /// A bar shown at the container's right edge while some content is out of view, sized and
    /// placed to show how much and which part is in view. Anchor it at the right edge; the flow sets the rest.
    /// </summary>
    public RectTransform? ScrollIndicator { get; set; }

    /// <summary>Moves a grown container back inside its parent (less <see cref="Margin"/>) when growing took it past an edge (a drop-down's list).</summary>
    public bool KeepsInside { get; set; }

    /// <summary>
    /// Least space kept between two pieces when one makes room for the other's growth: a wider
    /// authored gap is used up first, down to this, before anything moves (and so between what
    /// stands at the top and what stands at the bottom of a container that does not grow).
    /// </summary>
    public float MinGap { get; set; } = 30f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>The container's height as built, before any growth (NaN until first measured).</summary>
    public float AuthoredHeight => _authoredHeight;

    /// <summary>The height the content needs, as of the last measure.</summary>
    public float NeededHeight { get; private set; }

    /// <summary>How much of the content lies out of view (0 when it all fits).</summary>
    public float HiddenHeight => MathF.Max(0, NeededHeight - _height);

    /// <summary>How far the content is scrolled down, in canvas units.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, 0, HiddenHeight);
    }

    public bool RunsEarly => false;

    public void OnScroll(PointerEvent e) => ScrollOffset = _offset - e.Wheel * WheelStep;

    /// <summary>Scrolls the least distance that brings <paramref name="element"/> fully into view.</summary>
    public void Reveal(RectTransform element)
    {
        if (HiddenHeight <= 0 || Transform is not RectTransform self) return;
        var view = self.CanvasRect;
        var target = element.CanvasRect;
        var scale = MathF.Max(1e-6f, self.CanvasScale.Y);
        if (target.YMax > view.YMax) ScrollOffset = _offset - (target.YMax - view.YMax) / scale;
        else if (target.Y < view.Y) ScrollOffset = _offset + (view.Y - target.Y) / scale;
    }

    /// <summary>
    /// Works out what the content needs (children's growth and shifts, <see cref="NeededHeight"/>)
    /// without moving anything; an enclosing flow asks this of a nested one.
    /// </summary>
    public float Measure()
    {
        if (Transform is not RectTransform self) return 0;
        Sync(self);
        if (float.IsNaN(_authoredHeight)) _authoredHeight = SpansHeight(self) ? self.Rect.Height : self.SizeDelta.Y;
        var (topAuthored, topNow) = Flow(fromBottom: false);
        var (bottomAuthored, bottomNow) = Flow(fromBottom: true);
        if (GrowsItself)
        {
            // A card keeps its authored margin below its content, and grows by what the content gained.
            NeededHeight = _authoredHeight + (topNow - topAuthored) + (bottomNow - bottomAuthored);
        }
        else
        {
            // A whole screen lets the free band between its top and bottom groups take up growth first.
            var gap = MathF.Min(MinGap, MathF.Max(0, _authoredHeight - topAuthored - bottomAuthored));
            NeededHeight = MathF.Max(_authoredHeight, topNow + bottomNow + gap);
        }
        return NeededHeight;
    }

    public void ApplyLayout()
    {
        if (Transform is not RectTransform self) return;
        var needed = Measure();
        _height = self.Rect.Height;
        if (GrowsItself && !SpansHeight(self))
        {
            var room = self.ParentRect is { } parent ? parent.Rect.Height - 2 * Margin : needed;
            _height = MathF.Max(_authoredHeight, MathF.Min(needed, MathF.Max(room, 0)));
            if (self.SizeDelta.Y != _height) self.SizeDelta = new Vector2(self.SizeDelta.X, _height);
            if (KeepsInside && self.ParentRect is { } holder) KeepInside(self, holder);
            if (Backdrop is { } backdrop)
            {
                var size = new Vector2(backdrop.SizeDelta.X, _height + 2 * BackdropInset);
                if (backdrop.SizeDelta != size) backdrop.SizeDelta = size;
            }
        }
        _offset = Math.Clamp(_offset, 0, HiddenHeight);
        Place();
        PlaceIndicator();
    }

    private void KeepInside(RectTransform self, RectTransform parent)
    {
        var parentHeight = parent.Rect.Height;
        var pivotY = self.AnchorMin.Y * parentHeight + self.AnchoredPosition.Y;
        var bottom = pivotY - self.Pivot.Y * _height;
        var top = bottom + _height;
        var move = 0f;
        if (bottom < Margin) move = Margin - bottom;
        else if (top > parentHeight - Margin) move = parentHeight - Margin - top;
        if (move != 0) self.AnchoredPosition += new Vector2(0, move);
    }

    private void PlaceIndicator()
    {
        if (ScrollIndicator is not { } bar) return;
        var hidden = HiddenHeight;
        var shown = hidden > 0.5f;
        if (bar.SceneObject.ActiveSelf != shown) bar.SceneObject.SetActive(shown);
        if (!shown) return;
        const float pad = 24f;
        var track = _height - 2 * pad;
        var length = MathF.Max(60, track * _height / NeededHeight);
        var top = pad + (track - length) * (_offset / hidden);
        bar.AnchorMin = new Vector2(1, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(1, 1);
        var size = new Vector2(bar.SizeDelta.X, length);
        if (bar.SizeDelta != size) bar.SizeDelta = size;
        var position = new Vector2(bar.AnchoredPosition.X, -top);
        if (bar.AnchoredPosition != position) bar.AnchoredPosition = position;
    }

    /// <summary>Growth and shifts of the children anchored at one edge; returns how far the content reached from that edge as authored and now.</summary>
    private (float Authored, float Now) Flow(bool fromBottom)
    {
        float authoredEnd = 0, newEnd = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.FromBottom != fromBottom) continue;
            e.Grow = e.Child.SceneObject.ActiveSelf ? MathF.Max(0, ContentHeights.Needed(e.Child) - e.Height) : 0;
        }
        // Pieces authored side by side at one size (a row of buttons) stay one size: each takes the row's growth.
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.FromBottom != fromBottom || !e.Child.SceneObject.ActiveSelf) continue;
            for (var j = 0; j < _count; j++)
            {
                ref var other = ref _entries[j];
                if (other.FromBottom == fromBottom && other.Edge == e.Edge && other.Height == e.Height && other.Child.SceneObject.ActiveSelf)
                    e.Grow = MathF.Max(e.Grow, other.Grow);
            }
        }
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.FromBottom != fromBottom) continue;
            // Below everything that stood wholly above it, with the authored gap or MinGap, whichever is less.
            var edge = e.Edge;
            for (var j = 0; j < i; j++)
            {
                ref var before = ref _entries[j];
                var end = before.Edge + before.Height;
                if (before.FromBottom != fromBottom || end > e.Edge + 0.5f) continue;
                var gap = MathF.Max(0, e.Edge - end);
                edge = MathF.Max(edge, end + before.Shift + before.Grow + MathF.Min(gap, MinGap));
            }
            var shift = edge - e.Edge;
            e.Shift = shift;
            authoredEnd = MathF.Max(authoredEnd, e.Edge + e.Height);
            newEnd = MathF.Max(newEnd, e.Edge + shift + e.Height + e.Grow);
        }
        return (authoredEnd, MathF.Max(authoredEnd, newEnd));
    }

    private void Place()
    {
        var hidden = HiddenHeight;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            var child = e.Child;
            var height = e.Height + e.Grow;
            var pivot = child.Pivot.Y;
            var y = e.FromBottom
                ? e.Edge + e.Shift - (hidden - _offset) + pivot * height
                : -(e.Edge + e.Shift - _offset) - (1 - pivot) * height;
            var position = new Vector2(child.AnchoredPosition.X, y);
            var size = new Vector2(child.SizeDelta.X, height);
            if (child.AnchoredPosition != position) child.AnchoredPosition = position;
            if (child.SizeDelta != size) child.SizeDelta = size;
            e.WrittenPosition = position;
            e.WrittenSize = size;
        }
    }

    /// <summary>Takes in children seen for the first time, and the authored places of those other code moved.</summary>
    private void Sync(RectTransform self)
    {
        long signature = self.ChildCount;
        for (var i = 0; i < self.ChildCount; i++) signature = signature * 31 + RuntimeHelpers.GetHashCode(self.GetChild(i));
        if (signature != _signature)
        {
            _signature = signature;
            Rebuild(self);
        }
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            // A child with a flow of its own sizes itself too: only a move of it is someone else's.
            var sized = e.Child.SceneObject.GetComponent<ContentFlow>() is { GrowsItself: true };
            if (e.Child.AnchoredPosition != e.WrittenPosition || (!sized && e.Child.SizeDelta != e.WrittenSize)) e = Snapshot(e.Child);
        }
        SortByEdge();
    }

    private void Rebuild(RectTransform self)
    {
        var kept = _entries;
        var keptCount = _count;
        var entries = new Entry[Math.Max(16, self.ChildCount)];
        var count = 0;
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is not RectTransform child || !Flows(child) || ReferenceEquals(child, ScrollIndicator)) continue;
            var entry = Snapshot(child);
            for (var k = 0; k < keptCount; k++)
                if (ReferenceEquals(kept[k].Child, child)) { entry = kept[k]; break; }
            entries[count++] = entry;
        }
        _entries = entries;
        _count = count;
    }

    private void SortByEdge()
    {
        for (var i = 1; i < _count; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].Edge > e.Edge) { _entries[j + 1] = _entries[j]; j--; }
            _entries[j + 1] = e;
        }
    }

    /// <summary>A child placed at the top or bottom edge with a height of its own (not stretched).</summary>
    private static bool Flows(RectTransform child) =>
        child.AnchorMin.Y == child.AnchorMax.Y && (child.AnchorMin.Y == 1 || child.AnchorMin.Y == 0);

    private static bool SpansHeight(RectTransform rt) => rt.AnchorMin.Y != rt.AnchorMax.Y || rt.ParentRect is null;

    private static Entry Snapshot(RectTransform child)
    {
        var height = child.SceneObject.GetComponent<ContentFlow>() is { GrowsItself: true, AuthoredHeight: var own } && !float.IsNaN(own)
            ? own : child.SizeDelta.Y;
        var fromBottom = child.AnchorMin.Y == 0;
        var pivot = child.Pivot.Y;
        var y = child.AnchoredPosition.Y;
        var edge = fromBottom ? y - pivot * height : -(y + (1 - pivot) * height);
        return new Entry
        {
            Child = child, FromBottom = fromBottom, Edge = edge, Height = height,
            WrittenPosition = child.AnchoredPosition, WrittenSize = child.SizeDelta,
        };
    }

    protected internal override void OnEnable() => Runtime.Interface.AddController(this);

    protected internal override void OnDisable() => Runtime.Interface.RemoveController(this);

    /// <summary>One flowed child: its authored edge distance and height, and what this pass gives it.</summary>
    private struct Entry
    {
        public RectTransform Child;
        public bool FromBottom;
        public float Edge;
        public float Height;
        public float Shift;
        public float Grow;
        public Vector2 WrittenPosition;
        public Vector2 WrittenSize;
    }
}
