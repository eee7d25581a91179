using Morlavi.Engine.Rendering;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;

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

    /// <summary>The control the focus ring was drawn around in the last build, if any.</summary>
    public Selectable? FocusRingTarget { get; private set; }

    /// <param name="focus">The control whose focus ring to draw (over the rest of its canvas), or null.</param>
    internal void Build(IReadOnlyList<Canvas> canvases, Selectable? focus)
    {
        Count = 0;
        CulledCount = 0;
        GlyphCount = 0;
        FocusRingTarget = null;
        var focusCanvas = focus?.RectTransform.Canvas;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            Node(canvas.RectTransform, UiRect.Everything, false, canvas);
            if (ReferenceEquals(canvas, focusCanvas)) Ring(focus!, canvas);
        }
    }

    /// <summary>
    /// How round an outline around <paramref name="image"/>'s shape must be (Raylib's roundness:
    /// the corner radius over half the shorter side), <paramref name="grow"/> pixels out from it: a
    /// sliced image's corners are its border as drawn, anything else uses its outline roundness.
    /// </summary>
    private static float Roundness(Image image, ScreenRect rect, float pixels, float grow)
    {
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var radius = image.IsSliced
            ? MathF.Min(half, image.Border.X * image.BorderScale * pixels)
            : half * image.OutlineRoundness;
        return Math.Clamp((radius + grow) / MathF.Max(1e-3f, half + grow), 0, 1);
    }

    /// <summary>The two bands of the focus ring, outer first, just outside the control's rectangle.</summary>
    private void Ring(Selectable focus, Canvas canvas)
    {
        var graphic = focus.TargetGraphic ?? focus.RectTransform.Graphic;
        if (graphic is null) return;
        FocusRingTarget = focus;
        var rect = focus.RectTransform.CanvasRect;
        var scale = canvas.ScaleFactor;
        var band = FocusRing.BandWidth * scale;
        var outer = Grow(rect, FocusRing.Reach);
        var inner = Grow(rect, FocusRing.Reach - FocusRing.BandWidth);
        var own = CanvasGeometry.ToScreen(rect, scale, canvas.ScreenHeight);
        var outerRect = CanvasGeometry.ToScreen(outer, scale, canvas.ScreenHeight);
        var innerRect = CanvasGeometry.ToScreen(inner, scale, canvas.ScreenHeight);
        // The ring follows the control's own corners where its graphic is an image; else its focus roundness.
        var image = graphic as Image;
        var outerRound = image is not null ? Roundness(image, own, scale, FocusRing.Reach * scale) : focus.FocusRoundness;
        var innerRound = image is not null ? Roundness(image, own, scale, (FocusRing.Reach - FocusRing.BandWidth) * scale) : focus.FocusRoundness;
        Add(DrawKind.Ring, graphic, outerRect, FocusRing.Outer, scale, band, outerRound);
        Add(DrawKind.Ring, graphic, innerRect, FocusRing.Inner, scale, band, innerRound);
    }

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void Add(DrawKind kind, Graphic g, ScreenRect rect, Color color, float scale, float thickness, float roundness)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = new DrawCommand(kind, g, rect, default, false, color, scale, thickness, roundness);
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
        if (g.StateInset > 0)
        {
            var inset = g.StateInset * MathF.Min(rect.Width, rect.Height);
            rect = new UiRect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        }
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        var scale = canvas.ScaleFactor;
        var screenRect = CanvasGeometry.ToScreen(rect, scale, canvas.ScreenHeight);
        var screenClip = clipped ? CanvasGeometry.ToScreen(clip, scale, canvas.ScreenHeight) : default;
        var pixels = scale * rt.CanvasScale.Y;
        _commands[Count++] = new DrawCommand(kind, g, screenRect, screenClip, clipped, color, pixels);
        if (g is Image { HasOutline: true } outlined)
        {
            if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
            _commands[Count++] = new DrawCommand(DrawKind.Ring, g, screenRect, screenClip, clipped,
                outlined.OutlineColor * g.StateTint, pixels, outlined.OutlineWidth * pixels, Roundness(outlined, screenRect, pixels, 0));
        }
    }
}
