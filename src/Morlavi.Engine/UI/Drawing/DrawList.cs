using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.UI.Drawing;

/// <summary>
/// What the interface draws this frame, in order: canvases by sort order, each depth first.
/// Elements outside the mask that clips them (a scroll view's viewport) are culled here, so the
/// drawer sees only what is visible. Rebuilt every frame into reused storage.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>Graphics skipped because they lay outside their clip.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Glyphs in the text commands.</summary>
    public int GlyphCount { get; private set; }

    internal void Build(IReadOnlyList<Canvas> canvases)
    {
        Count = 0;
        CulledCount = 0;
        GlyphCount = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Node(canvas.RectTransform, UiRect.Everything, false, canvas);
        }
    }

    private void Node(RectTransform rt, UiRect clip, bool clipped, Canvas canvas)
    {
        if (!rt.SceneObject.ActiveSelf) return;
        var g = rt.Graphic;
        var rect = rt.CanvasRect;
        if (g is not null && g.IsActiveAndEnabled)
        {
            if (!rect.Overlaps(clip)) CulledCount++;
            else Add(g, rt, rect, clip, clipped, canvas);
        }
        if (rt.Mask is not null)
        {
            clip = clip.Intersect(rect);
            clipped = true;
            if (clip.IsEmpty) return;
        }
        var count = rt.ChildCount;
        for (var i = 0; i < count; i++)
            if (rt.GetChild(i) is RectTransform child) Node(child, clip, clipped, canvas);
    }

    private void Add(Graphic g, RectTransform rt, UiRect rect, UiRect clip, bool clipped, Canvas canvas)
    {
        var color = g.EffectiveColor;
        if (color.A == 0) return;
        DrawKind kind;
        switch (g)
        {
            case Label label:
                var layout = label.Layout;
                if (layout.GlyphCount == 0) return;
                GlyphCount += layout.GlyphCount;
                kind = DrawKind.Text;
                break;
            case Image image:
                kind = image.Sprite is null ? DrawKind.Rectangle : image.IsSliced ? DrawKind.SlicedSprite : DrawKind.Sprite;
                break;
            default:
                kind = DrawKind.Rectangle;
                break;
        }
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        var scale = canvas.ScaleFactor;
        _commands[Count++] = new DrawCommand(
            kind, g,
            CanvasGeometry.ToScreen(rect, scale, canvas.ScreenHeight),
            clipped ? CanvasGeometry.ToScreen(clip, scale, canvas.ScreenHeight) : default,
            clipped, color,
            scale * rt.CanvasScale.Y);
    }
}
