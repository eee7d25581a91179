/*
 * Creates trees of interface objects and wires their components together, leaving the rectangles
 * to be computed by a later layout pass. A tree starts with a canvas root; the other builders take
 * a parent RectTransform and get their objects from one helper, which creates them in the parent's
 * world with a RectTransform, so the casts on Transform hold. Composite controls build their child
 * elements first and attach the behaviour component last, with its references already filled in.
 * They return the control's root object, whose default size and centred position the caller may
 * then change.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.UI;

/// <summary>
/// Builds interface elements in code with the default look: each call makes the objects of one
/// control, wired together, under the given parent. Place the result with its rect transform.
/// </summary>
public static class Ui
{
    /// <summary>A root canvas scaled from 1080 × 1920 with the given match (0 width, 1 height).</summary>
    public static SceneObject Canvas(World world, string name, int sortOrder = 0, float match = 0f)
    {
        // The root needs a RectTransform too: children find their layout parent with a cast to
        // that type and would get null from a plain Transform.
        var obj = world.Create(name, transform: new RectTransform());
        obj.AddComponent(new CanvasScaler { Match = match });
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An empty element.</summary>
    public static SceneObject Element(RectTransform parent, string name) =>
        parent.SceneObject.World.Create(name, parent, new RectTransform());

    /// <summary>A coloured rectangle filling the parent; it takes the presses over it.</summary>
    public static SceneObject Panel(RectTransform parent, string name, Color color)
    {
        var obj = Element(parent, name);
        ((RectTransform)obj.Transform).Stretch();
        // Here the name after new means the component type; the method of the same name is not
        // considered in that position.
        obj.AddComponent(new Image { Color = color });
        return obj;
    }

    /// <summary>
    /// A coloured or sprite-bearing rectangle of the given size. Only the size is set, so the
    /// default anchors and pivot of 0.5 keep it centred on its parent until the caller places it.
    /// </summary>
    public static SceneObject Image(RectTransform parent, string name, Color color, Vector2 size, Sprite? sprite = null)
    {
        var obj = Element(parent, name);
        ((RectTransform)obj.Transform).SizeDelta = size;
        obj.AddComponent(new Image { Color = color, Sprite = sprite });
        return obj;
    }

    /// <summary>A label filling the parent.</summary>
    public static SceneObject Label(RectTransform parent, string text, float fontSize = UiStyle.FontSize, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = Element(parent, "Label");
        ((RectTransform)obj.Transform).Stretch();
        // A null colour falls back to the style's text colour, which lets callers change the
        // alignment or font size without naming a colour.
        obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? UiStyle.Text, Alignment = alignment });
        return obj;
    }

    /// <summary>
    /// A pressable rectangle of 420 by 120 with a centred caption. Empty text still gets a label
    /// child, and the object is then named plainly "Button".
    /// </summary>
    public static SceneObject Button(RectTransform parent, string text, float fontSize = UiStyle.FontSize)
    {
        var obj = Element(parent, text.Length > 0 ? $"Button {text}" : "Button");
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(420, 120);
        obj.AddComponent(new Image { Color = UiStyle.Accent });
        obj.AddComponent(new Button());
        Label((RectTransform)obj.Transform, text, fontSize, UiStyle.AccentText);
        return obj;
    }

    /// <summary>
    /// A row of 600 by 90 with a box, a check mark inside it and a caption. The box is 70 wide with
    /// its centre 35 from the left edge, so it spans 0 to 70; the caption area starts at 100,
    /// leaving a gap of 30.
    /// </summary>
    public static SceneObject Toggle(RectTransform parent, string text, bool isOn = false)
    {
        var obj = Element(parent, $"Toggle {text}");
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(600, 90);
        // A clear background so the whole row, label included, takes the press.
        obj.AddComponent(new Image { Color = Color.Clear });

        var box = Element(rt, "Box");
        ((RectTransform)box.Transform).Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(35, 0), new Vector2(0.5f));
        var boxImage = box.AddComponent(new Image { Color = UiStyle.Field });
        var check = Element((RectTransform)box.Transform, "Checkmark");
        ((RectTransform)check.Transform).Stretch(14, 14, 14, 14);
        check.AddComponent(new Image { Color = UiStyle.Accent, RaycastTarget = false });

        // A label stretches over its whole parent, so the caption gets an area of its own to stay
        // clear of the box.
        var labelArea = Element(rt, "Label Area");
        ((RectTransform)labelArea.Transform).Stretch(left: 100);
        Label((RectTransform)labelArea.Transform, text, UiStyle.FontSize, UiStyle.Text, TextAlignment.MiddleLeft);

        // The box's image is named as the target because the row's own image is clear.
        var toggle = new Toggle { TargetGraphic = boxImage, CheckMark = check };
        toggle.SetIsOnWithoutNotify(isOn);
        obj.AddComponent(toggle);
        // Takes the same value as the toggle above, so the mark and the state agree from the
        // start.
        check.SetActive(isOn);
        return obj;
    }

    /// <summary>
    /// A text field of 700 by 110. The margins leave a masked area of 644 by 90, which holds the
    /// placeholder and the typed text, with the caret as a child of the text.
    /// </summary>
    public static SceneObject TextInput(RectTransform parent, string placeholder, int maxLength = 0, bool multiline = false)
    {
        var obj = Element(parent, "Text Input");
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(700, 110);
        obj.AddComponent(new Image { Color = UiStyle.Field, OutlineColor = UiStyle.FieldEdge, OutlineWidth = UiStyle.FieldEdgeWidth, OutlineRoundness = 0 });

        var area = Element(rt, "Text Area");
        ((RectTransform)area.Transform).Stretch(28, 10, 28, 10);
        area.AddComponent(new RectMask());
        var areaRect = (RectTransform)area.Transform;

        // Hint and text fill the same area with the same alignment, so typed text begins where the
        // hint stood.
        var hint = Label(areaRect, placeholder, UiStyle.FontSize, UiStyle.MutedText, TextAlignment.MiddleLeft);
        hint.Name = "Placeholder";
        var text = Label(areaRect, "", UiStyle.FontSize, UiStyle.Text, TextAlignment.MiddleLeft);
        text.Name = "Text";
        var textLabel = text.GetComponent<Label>()!;
        textLabel.Wrap = multiline;
        // Middle alignment centres the whole block, so the first line would climb as lines are
        // added: in a height of 90 with lines of 40, its top goes from 25 to 5. Top alignment
        // holds it at 0, and the hint must match.
        if (multiline)
        {
            textLabel.Alignment = TextAlignment.TopLeft;
            hint.GetComponent<Label>()!.Alignment = TextAlignment.TopLeft;
        }

        // Being a child of the text, the caret is positioned in the label's own rectangle. The
        // centre pivot is passed because Place would otherwise reuse the anchor as pivot; with it,
        // the 4-unit bar lies 2 units either side of its position.
        var caret = Element((RectTransform)text.Transform, "Caret");
        ((RectTransform)caret.Transform).Place(new Vector2(0, 0.5f), new Vector2(4, UiStyle.FontSize * 1.2f), pivot: new Vector2(0.5f));
        caret.AddComponent(new Image { Color = UiStyle.Text, RaycastTarget = false });
        caret.SetActive(false);

        obj.AddComponent(new TextInput
        {
            Tints = FieldTints,
            TextLabel = textLabel,
            Placeholder = hint.GetComponent<Label>(),
            Caret = caret,
            MaxLength = maxLength,
            Multiline = multiline,
        });
        return obj;
    }

    /// <summary>A light field under the pointer turns a touch bluer rather than grey, which would read as disabled.</summary>
    public static readonly ColorTints FieldTints = ColorTints.Default with { Hovered = new Color(226, 234, 252), Pressed = new Color(208, 220, 248) };

    /// <summary>
    /// A field of 700 by 110 showing a caption, with an arrow at the right. The caption starts
    /// empty, and the options go straight to the dropdown component.
    /// </summary>
    public static SceneObject Dropdown(RectTransform parent, IEnumerable<string> options)
    {
        var obj = Element(parent, "Dropdown");
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(700, 110);
        obj.AddComponent(new Image { Color = UiStyle.Field, OutlineColor = UiStyle.FieldEdge, OutlineWidth = UiStyle.FieldEdgeWidth, OutlineRoundness = 0 });

        var captionArea = Element(rt, "Caption Area");
        // Room above and below the caption: a choice that wraps grows the field instead of crowding it.
        ((RectTransform)captionArea.Transform).Stretch(28, 16, 90, 16);
        var caption = Label((RectTransform)captionArea.Transform, "", UiStyle.FontSize, UiStyle.Text, TextAlignment.MiddleLeft);
        caption.Name = "Caption";

        // With no pivot given, the anchor serves as pivot, so the arrow's right edge sits 10 units
        // inside the field: it spans 600 to 690 of 700.
        var arrowArea = Element(rt, "Arrow");
        ((RectTransform)arrowArea.Transform).Place(new Vector2(1, 0.5f), new Vector2(90, 90), new Vector2(-10, 0));
        Label((RectTransform)arrowArea.Transform, "▼", 36f, UiStyle.MutedText);

        // The initializer assigns the caption label before SetOptions runs, so the dropdown
        // already holds it when the options arrive.
        var dropdown = new Dropdown { CaptionLabel = caption.GetComponent<Label>(), Tints = FieldTints };
        dropdown.SetOptions(options);
        obj.AddComponent(dropdown);
        return obj;
    }

    /// <summary>
    /// A vertical scroll view with a scroll bar on its right; returns the root. Put the rows under
    /// <see cref="ScrollView.Content"/> (anchored at the top, as wide as the viewport).
    /// </summary>
    public static SceneObject ScrollView(RectTransform parent, string name, float barWidth = 28f)
    {
        var obj = Element(parent, name);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(800, 900);
        obj.AddComponent(new Image { Color = UiStyle.Surface });

        var viewport = Element(rt, "Viewport");
        var viewportRect = (RectTransform)viewport.Transform;
        // The right inset reserves the bar's width plus a margin of 4 on each side: with a bar of
        // 28 in a width of 800, the viewport ends at 764 and the bar spans 768 to 796.
        viewportRect.Stretch(right: barWidth + 8);
        viewport.AddComponent(new RectMask());
        // Clear but a pointer target, so a drag in the gaps between rows still scrolls.
        viewport.AddComponent(new Image { Color = Color.Clear });

        var content = Element(viewportRect, "Content");
        var contentRect = (RectTransform)content.Transform;
        contentRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // A pivot on the top edge makes the content grow downwards when its height increases,
        // leaving its top in place.
        contentRect.Pivot = new Vector2(0.5f, 1);
        // Overrides the default size delta of 100 by 100, which would make the content 100 wider
        // than the viewport. The height starts at zero.
        contentRect.SizeDelta = new Vector2(0, 0);

        var bar = Element(rt, "Scrollbar");
        var barRect = (RectTransform)bar.Transform;
        barRect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        barRect.Pivot = new Vector2(1, 0.5f);
        // The height is relative to the stretched anchors: 900 minus 8 gives 892, centred with 4
        // units free at top and bottom.
        barRect.SizeDelta = new Vector2(barWidth, -8);
        barRect.AnchoredPosition = new Vector2(-4, 0);
        bar.AddComponent(new Image { Color = UiStyle.Track });
        var handle = Element(barRect, "Handle");
        var handleImage = handle.AddComponent(new Image { Color = UiStyle.Handle });
        var scrollbar = bar.AddComponent(new Scrollbar { Handle = (RectTransform)handle.Transform, TargetGraphic = handleImage });

        obj.AddComponent(new ScrollView { Viewport = viewportRect, Content = contentRect, VerticalScrollbar = scrollbar });
        return obj;
    }

    /// <summary>
    /// A track of 700 by 40 with a fill inside it. The fill gets no anchors or size here, only the
    /// default centred 100 by 100, and is handed to the component together with the value.
    /// </summary>
    public static SceneObject ProgressBar(RectTransform parent, float value = 0f)
    {
        var obj = Element(parent, "Progress Bar");
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = new Vector2(700, 40);
        obj.AddComponent(new Image { Color = UiStyle.Track });
        var fill = Element(rt, "Fill");
        // The fill is not a raycast target, unlike the setting left at its default on the track.
        fill.AddComponent(new Image { Color = UiStyle.Accent, RaycastTarget = false });
        obj.AddComponent(new ProgressBar { Fill = (RectTransform)fill.Transform, Value = value });
        return obj;
    }
}
