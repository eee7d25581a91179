using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Drawing;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Game.Tests.Interface;

/// <summary>
/// Looks at one laid-out frame of the interface as a player would and lists what is wrong, each
/// fault naming the screen and the element: text that runs out of its box or breaks inside a word,
/// a label drawn smaller than it asks, two texts or two controls on top of each other, text over a
/// control it is not part of, a control across the edge of a card it does not stand on, text under 4.5:1 against what is behind it, a control whose outline
/// against its background is under 3:1, and a focus ring thinner than 2 px or under 3:1 (WCAG 2.2:
/// 1.4.3, 1.4.11, 2.4.13). Only what is drawn counts, and only where its mask lets it show; with a
/// <c>layer</c> (an open panel) only what lies under it, since the panel's veil covers the rest.
/// </summary>
/// <param name="step">Runs one frame; given, each control is also focused in turn to see its ring drawn.</param>
public sealed class InterfaceCheck(Runtime runtime, Action? step = null)
{
    public const double TextContrast = 4.5;
    public const double BoundaryContrast = 3.0;
    public const float FocusPixels = 2f;

    private readonly ScreenColours _colours = new(runtime);
    private readonly List<string> _faults = [];

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Checks the frame last drawn; <paramref name="layer"/> limits it to one panel's elements.</summary>
    public void Check(string screen, SceneObject? layer = null)
    {
        var texts = new List<Text>();
        var commands = runtime.Interface.DrawList.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind != DrawKind.Text || commands[i].Graphic is not Label label) continue;
            if (layer is not null && !IsUnder(label.SceneObject, layer)) continue;
            if (Text.From(label, commands[i], i) is { } text) texts.Add(text);
        }
        var controls = Controls(layer);

        foreach (var t in texts) CheckText(screen, t, controls);
        for (var a = 0; a < texts.Count; a++)
        for (var b = a + 1; b < texts.Count; b++)
            if (Overlap(texts[a].Box, texts[b].Box))
                Fault(screen, texts[a].Label.SceneObject, $"overlaps the text of {Path(texts[b].Label.SceneObject)}");
        for (var a = 0; a < controls.Count; a++)
        {
            for (var b = a + 1; b < controls.Count; b++)
                if (!Related(controls[a].Control.SceneObject, controls[b].Control.SceneObject) && Overlap(controls[a].Box, controls[b].Box))
                    Fault(screen, controls[a].Control.SceneObject, $"overlaps the control {Path(controls[b].Control.SceneObject)}");
            CheckControl(screen, controls[a]);
        }
        foreach (var card in Cards(layer))
        foreach (var c in controls)
            if (!Related(card.Owner, c.Control.SceneObject) && Overlap(card.Box, c.Box) && !Inside(c.Box, card.Box))
                Fault(screen, c.Control.SceneObject, $"runs across the edge of the card {Path(card.Owner)}");
        if (step is not null) CheckRings(screen, controls);
    }

    /// <summary>Gives each control the keyboard focus in turn and looks for its ring in the frame drawn.</summary>
    private void CheckRings(string screen, List<Shown> controls)
    {
        var events = runtime.Interface.Events;
        var before = events.Selected;
        foreach (var c in controls)
        {
            events.FocusVisible = true;
            c.Control.Select();
            step!();
            if (!ReferenceEquals(runtime.Interface.DrawList.FocusRingTarget, c.Control))
                Fault(screen, c.Control.SceneObject, "shows no focus ring when it has the keyboard focus");
        }
        events.FocusVisible = false;
        events.SetSelected(before);
        step!();
    }

    private void CheckText(string screen, Text t, List<Shown> controls)
    {
        var label = t.Label;
        var layout = label.Layout;
        if (label.LayoutFontSize < label.RequestedFontSize - 0.01f)
            Fault(screen, label.SceneObject, $"is drawn at {label.LayoutFontSize:0.#} but asks for {label.RequestedFontSize:0.#}");
        if (t.WhollyShown)
        {
            var rect = label.RectTransform.Rect;
            if (label.Overflows)
                Fault(screen, label.SceneObject, $"overflows its box: text {layout.Width:0} × {layout.FullHeight:0} in {rect.Width:0} × {rect.Height:0}");
            else if (layout.BrokeWord)
                Fault(screen, label.SceneObject, $"breaks a word: its box ({rect.Width:0} wide) is narrower than one word");
        }
        foreach (var c in controls)
            if (!IsUnder(label.SceneObject, c.Control.SceneObject) && Overlap(t.Box, c.Box))
                Fault(screen, label.SceneObject, $"runs into the control {Path(c.Control.SceneObject)}");

        // The worst of the text's middle and the middles of its first and last lines.
        var worst = double.MaxValue;
        foreach (var p in t.Samples())
        {
            var behind = _colours.Behind(p, t.Index);
            var ink = ScreenColours.Over(t.Command.Color, behind);
            worst = Math.Min(worst, ScreenColours.Contrast(ink, behind));
        }
        if (worst < TextContrast)
            Fault(screen, label.SceneObject, $"has text contrast {worst.ToString("0.00", CultureInfo.InvariantCulture)}:1 (at least {TextContrast}:1)");
    }

    private void CheckControl(string screen, Shown c)
    {
        var control = c.Control;
        var around = new Vector2(c.Box.X + c.Box.Width + FocusRing.Reach * c.Scale * 0.5f, c.Box.Y + c.Box.Height * 0.5f);
        var behindRing = _colours.Behind(around, c.FirstIndex);
        var ring = Math.Max(ScreenColours.Contrast(ScreenColours.Colour(FocusRing.Inner), behindRing),
            ScreenColours.Contrast(ScreenColours.Colour(FocusRing.Outer), behindRing));
        if (ring < BoundaryContrast)
            Fault(screen, control.SceneObject, $"has a focus ring of contrast {ring:0.00}:1 against {Describe(behindRing)}");
        if (FocusRing.BandWidth * c.Scale < FocusPixels)
            Fault(screen, control.SceneObject, $"has a focus ring {FocusRing.BandWidth * c.Scale:0.0} px wide");

        // The control's own shape (its target graphic) against what is behind it.
        if (control.TargetGraphic is not { } graphic || c.GraphicIndex < 0) return;
        var centre = new Vector2(c.Box.X + c.Box.Width * 0.5f, c.Box.Y + c.Box.Height * 0.5f);
        var behind = _colours.Behind(centre, c.GraphicIndex);
        var fill = ScreenColours.Over(graphic.Color, behind);
        var boundary = ScreenColours.Contrast(fill, behind);
        if (graphic is Image { HasOutline: true } outlined)
            boundary = Math.Max(boundary, ScreenColours.Contrast(ScreenColours.Over(outlined.OutlineColor, behind), behind));
        // A list item drawn in the very colour it stands on has no shape to outline: its text is what shows it.
        var shapeless = ScreenColours.Contrast(fill, behind) < 1.01 && control.SceneObject.GetComponentInChildren<Label>() is not null;
        if (boundary < BoundaryContrast && !shapeless)
            Fault(screen, control.SceneObject, $"has a boundary of contrast {boundary:0.00}:1 ({Describe(fill)} on {Describe(behind)})");
    }

    /// <summary>Interactable controls drawn in this frame, with their place on the screen and where their drawing starts in the list.</summary>
    private List<Shown> Controls(SceneObject? layer)
    {
        var commands = runtime.Interface.DrawList.Commands;
        var shown = new List<Shown>();
        foreach (var control in runtime.World.FindObjectsOfType<Selectable>())
        {
            if (!control.IsInteractableNow || !control.SceneObject.ActiveInHierarchy) continue;
            if (layer is not null && !IsUnder(control.SceneObject, layer)) continue;
            if (control.RectTransform.Canvas is not { } canvas) continue;
            int first = -1, graphicIndex = -1;
            for (var i = 0; i < commands.Length; i++)
            {
                if (commands[i].Kind == DrawKind.Ring) continue;
                var owner = commands[i].Graphic.SceneObject;
                if (ReferenceEquals(commands[i].Graphic, control.TargetGraphic)) graphicIndex = i;
                if (first < 0 && IsUnder(owner, control.SceneObject)) first = i;
            }
            if (first < 0) continue; // nothing of it is drawn
            var box = CanvasGeometry.ToScreen(control.RectTransform.CanvasRect, canvas.ScaleFactor, canvas.ScreenHeight);
            var clip = Clip(control.RectTransform, canvas);
            var visible = Intersect(box, clip);
            if (visible.Width <= 0 || visible.Height <= 0) continue;
            shown.Add(new Shown(control, visible, first, graphicIndex, canvas.ScaleFactor));
        }
        return shown;
    }

    /// <summary>
    /// The cards drawn in this frame: images that hold other elements and are neither part of a
    /// control nor as large as the screen (a backdrop or a panel's veil), with their place on the screen.
    /// </summary>
    private List<(SceneObject Owner, ScreenRect Box)> Cards(SceneObject? layer)
    {
        var commands = runtime.Interface.DrawList.Commands;
        var cards = new List<(SceneObject, ScreenRect)>();
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind is not (DrawKind.Rectangle or DrawKind.Sprite or DrawKind.SlicedSprite) || commands[i].Graphic is not Image image) continue;
            var owner = image.SceneObject;
            if (owner.Transform.ChildCount == 0 || PartOfControl(owner)) continue;
            if (layer is not null && !IsUnder(owner, layer)) continue;
            var box = commands[i].Clipped ? Intersect(commands[i].Rect, commands[i].Clip) : commands[i].Rect;
            if (box.Width >= runtime.Screen.Width - 2 && box.Height >= runtime.Screen.Height * 0.9f) continue;
            if (box.Width > 0 && box.Height > 0) cards.Add((owner, box));
        }
        return cards;
    }

    private static bool PartOfControl(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is not null) return true;
        return false;
    }

    /// <summary>The first box lies within the second (a pixel of rounding allowed).</summary>
    private static bool Inside(ScreenRect a, ScreenRect b) =>
        a.X >= b.X - 1 && a.Y >= b.Y - 1 && a.X + a.Width <= b.X + b.Width + 1 && a.Y + a.Height <= b.Y + b.Height + 1;

    /// <summary>The screen rectangle the element's masks let show.</summary>
    private static ScreenRect Clip(RectTransform rt, Canvas canvas)
    {
        var clip = UiRect.Everything;
        for (var t = rt.ParentRect; t is not null; t = t.ParentRect)
            if (t.SceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) clip = clip.Intersect(t.CanvasRect);
        return CanvasGeometry.ToScreen(clip, canvas.ScaleFactor, canvas.ScreenHeight);
    }

    private void Fault(string screen, SceneObject element, string what)
    {
        var label = element.GetComponent<Label>() is { Text.Length: > 0 } l ? $" \"{Short(l.Text)}\"" : "";
        _faults.Add($"{screen}: {Path(element)}{label} {what}");
    }

    private static string Short(string text) => text.Length > 40 ? text[..40] + "…" : text.Replace('\n', ' ');

    private static string Describe(Vector3 c) => $"rgb({c.X * 255:0},{c.Y * 255:0},{c.Z * 255:0})";

    /// <summary>The element's name path below its canvas.</summary>
    public static string Path(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, root)) return true;
        return false;
    }

    private static bool Related(SceneObject a, SceneObject b) => IsUnder(a, b) || IsUnder(b, a);

    /// <summary>Two boxes share more than a sliver (a pixel each way, so touching edges and rounding pass).</summary>
    private static bool Overlap(ScreenRect a, ScreenRect b)
    {
        var i = Intersect(a, b);
        return i.Width > 1 && i.Height > 1;
    }

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - x;
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - y;
        return new ScreenRect(x, y, MathF.Max(0, w), MathF.Max(0, h));
    }

    private sealed record Shown(Selectable Control, ScreenRect Box, int FirstIndex, int GraphicIndex, float Scale);

    /// <summary>A drawn label: the box its glyphs cover on the screen (clipped to what shows) and whether all of it shows.</summary>
    private sealed record Text(Label Label, DrawCommand Command, int Index, ScreenRect Box, bool WhollyShown, float FirstLine, float LastLine)
    {
        public static Text? From(Label label, DrawCommand command, int index)
        {
            var layout = label.Layout;
            if (layout.GlyphCount == 0) return null;
            float left = float.MaxValue, right = float.MinValue;
            var font = label.ResolvedFont;
            foreach (var g in layout.Glyphs)
            {
                left = MathF.Min(left, g.X);
                right = MathF.Max(right, g.X + font.Advance(g.Character) * label.LayoutFontSize);
            }
            var s = command.Scale;
            var r = command.Rect;
            var box = new ScreenRect(r.X + left * s, r.Y + layout.FirstLineTop * s, (right - left) * s, layout.Height * s);
            var shown = command.Clipped ? Intersect(box, command.Clip) : box;
            if (shown.Width <= 0 || shown.Height <= 0) return null;
            var whole = shown.Width >= box.Width - 0.5f && shown.Height >= box.Height - 0.5f;
            var line = layout.LineHeight * s;
            return new Text(label, command, index, shown, whole, box.Y + line * 0.5f, box.Y + box.Height - line * 0.5f);
        }

        public IEnumerable<Vector2> Samples()
        {
            var x = Box.X + Box.Width * 0.5f;
            yield return new Vector2(x, Box.Y + Box.Height * 0.5f);
            foreach (var y in new[] { FirstLine, LastLine })
                if (y >= Box.Y && y <= Box.Y + Box.Height) yield return new Vector2(x, y);
        }
    }
}
