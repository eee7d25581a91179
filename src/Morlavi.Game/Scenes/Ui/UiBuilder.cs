using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Shell.Accessibility;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// Builds the game's interface pieces (canvases, labels, buttons, panels) in one look.
/// Sizes are canvas units of the 1080 × 1920 reference resolution.
/// </summary>
public sealed partial class UiBuilder(Runtime runtime)
{
    // Painted on first use, so a screen without pictures (the start-up screen) does not pay for them.
    private GameArt? _art;
    private GameFonts? _fonts;

    public World World => runtime.World;

    /// <summary>The player's eyesight settings as the scene is built; the interface's text scale follows them from here.</summary>
    public AccessibilitySettings Access { get; } = ApplyTextScale(runtime);

    private static AccessibilitySettings ApplyTextScale(Runtime runtime)
    {
        var access = AccessibilitySettings.Read(runtime.Settings);
        runtime.Interface.TextScale = access.TextScale;
        return access;
    }

    public GameArt Art => _art ??= GameArt.For(runtime);

    private GameFonts Fonts => _fonts ??= GameFonts.For(runtime);

    public SceneObject Node(string name, SceneObject parent) => Engine.UI.Ui.Element(RectOf(parent), name);

    public static RectTransform RectOf(SceneObject o) => (RectTransform)o.Transform;

    /// <summary>A screen-space canvas scaling with the screen's width from the reference resolution.</summary>
    public SceneObject Canvas(string name, int sortOrder) => Engine.UI.Ui.Canvas(World, name, sortOrder, match: 0f);

    public Image Image(SceneObject parent, string name, Color color, Sprite? sprite = null, bool sliced = false, bool raycastTarget = false)
    {
        var node = Node(name, parent);
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycastTarget;
        if (sliced && sprite is not null)
        {
            image.Type = ImageType.Sliced;
            image.Border = ReferenceEquals(sprite, Art.Pill) ? GameArt.PillBorder : GameArt.PanelBorder;
        }
        return image;
    }

    public Label Label(SceneObject parent, string name, string text, float size, Color color, bool bold = false,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = Node(name, parent);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Font = bold ? Fonts.Bold : Fonts.Regular;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Lets a whole screen's top-anchored and bottom-anchored pieces make room for larger text, and
    /// scroll (wheel anywhere on the screen, keyboard focus) when they no longer fit it.
    /// </summary>
    public void ScreenFlow(SceneObject canvas)
    {
        var indicator = Image(canvas, "ScrollIndicator", Palette.White.WithAlpha((byte)170), Art.Pill, sliced: true);
        RectOf(indicator.SceneObject).Place(new Vector2(1f, 1f), new Vector2(14, 100), new Vector2(-10, -24));
        indicator.SceneObject.SetActive(false);
        canvas.AddComponent(new ContentFlow { GrowsItself = false, ScrollIndicator = RectOf(indicator.SceneObject) });
        // A clear target over the whole screen, so the wheel reaches the flow between the pieces.
        canvas.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
    }

    /// <summary>A rounded button with a bold caption that fills it, white or ink, whichever reads on its colour.</summary>
    public Button Button(SceneObject parent, string name, string caption, Color color, Action onClick, float fontSize = 56)
    {
        var image = Image(parent, name, color, Art.Pill, sliced: true, raycastTarget: true);
        Edge(image, parent);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = Label(image.SceneObject, "Label", caption, fontSize, CaptionOn(color), bold: true);
        RectOf(label.SceneObject).Stretch(24, 8, 24, 8);
        return button;
    }

    /// <summary>White on dark colours, ink on light ones (the orange): the caption colour with the greater contrast.</summary>
    public static Color CaptionOn(Color fill) => Luminance(fill) > 0.18 ? Palette.Ink : Palette.White;

    private static double Luminance(Color c)
    {
        static double Linear(byte v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>
    /// Gives a control's shape an edge (rounded as the pill or disc is) that stands out from what
    /// it stands on: dark on a panel's light card, light on the sky, the hills and the dark bars.
    /// </summary>
    public static void Edge(Image image, SceneObject parent)
    {
        image.OutlineColor = OnCard(parent) ? Palette.Edge : Palette.LightEdge;
        image.OutlineWidth = 5f;
        image.OutlineRoundness = 1f;
    }

    /// <summary>True when <paramref name="o"/> lies on a panel's card (a growing content flow).</summary>
    private static bool OnCard(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ContentFlow>() is { GrowsItself: true }) return true;
        return false;
    }

    /// <summary>A round icon button.</summary>
    public Button IconButton(SceneObject parent, string name, Sprite icon, Color color, Action onClick, Sprite? disc = null)
    {
        var image = Image(parent, name, color, disc ?? Art.Dot, raycastTarget: true);
        Edge(image, parent);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var glyph = Image(image.SceneObject, "Icon", Palette.White, icon);
        RectOf(glyph.SceneObject).Stretch(28, 28, 28, 28);
        return button;
    }

    /// <summary>
    /// A hidden modal panel: a dimmed full-screen background that takes every press over it, and a
    /// card in the middle. Returns the panel object (the one shown and hidden) and its card. The
    /// card's children are placed from its top as authored; its <see cref="ContentFlow"/> grows
    /// what larger text needs, pushes down what lies below, and scrolls a card taller than the screen.
    /// </summary>
    public (SceneObject Panel, SceneObject Card) Panel(SceneObject canvas, string name, string title, float cardHeight, Color? dimColor = null,
        float cardWidth = 900)
    {
        // High contrast: a near-black veil and a dark outline set the card apart from anything behind it.
        var veil = Access.HighContrast ? HighContrastVeil : dimColor ?? Palette.Dim;
        var dim = Image(canvas, name, veil, raycastTarget: true);
        RectOf(dim.SceneObject).Stretch();
        RectTransform? outlineRect = null;
        if (Access.HighContrast)
        {
            var outline = Image(dim.SceneObject, "Outline", Palette.Ink, Art.Panel, sliced: true);
            outlineRect = RectOf(outline.SceneObject);
            outlineRect.Place(new Vector2(0.5f, 0.5f), new Vector2(cardWidth + 2 * OutlineWidth, cardHeight + 2 * OutlineWidth));
        }
        var card = Image(dim.SceneObject, "Card", Access.HighContrast ? Palette.White : Palette.Card, Art.Panel, sliced: true, raycastTarget: true);
        RectOf(card.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(cardWidth, cardHeight));
        card.SceneObject.AddComponent<RectMask>();
        var indicator = Image(card.SceneObject, "ScrollIndicator", Palette.InkSoft, Art.Pill, sliced: true);
        RectOf(indicator.SceneObject).Place(new Vector2(1f, 1f), new Vector2(14, 100), new Vector2(-14, -24));
        indicator.SceneObject.SetActive(false);
        card.SceneObject.AddComponent(new ContentFlow
        {
            Backdrop = outlineRect, BackdropInset = OutlineWidth, ScrollIndicator = RectOf(indicator.SceneObject),
        });
        if (title.Length > 0)
        {
            var heading = Label(card.SceneObject, "Title", title, 84, Palette.Ink, bold: true);
            RectOf(heading.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(cardWidth - 80, 130), new Vector2(0, -40));
        }
        dim.SceneObject.SetActive(false);
        return (dim.SceneObject, card.SceneObject);
    }

    private const float OutlineWidth = 12f;

    public static readonly Color HighContrastVeil = new(0, 0, 0, 225);

    /// <summary>A message panel: a title, a text and one button that runs <paramref name="close"/> with the panel.</summary>
    public SceneObject MessagePanel(SceneObject canvas, string name, string title, string text, string button, Action<SceneObject> close)
    {
        var (panel, card) = Panel(canvas, name, title, 700);
        Body(card, text, 190);
        Buttons(card, 460, (button, Palette.Positive, () => close(panel)));
        return panel;
    }

    /// <summary>A panel's text, centred under its title.</summary>
    public Label Body(SceneObject card, string text, float fromTop, float height = 220)
    {
        var body = Label(card, "Body", text, 52, Palette.Ink);
        AtTop(body.SceneObject, fromTop, new Vector2(780, height));
        return body;
    }

    /// <summary>A column of a panel's buttons, the first <paramref name="fromTop"/> units down.</summary>
    public void Buttons(SceneObject card, float fromTop, params (string Caption, Color Color, Action OnClick)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, color, onClick) = buttons[i];
            var button = Button(card, caption.Replace(" ", "", StringComparison.Ordinal) + "Button", caption, color, onClick);
            // Wide enough for the longest word of a caption at the largest text size.
            AtTop(button.SceneObject, fromTop + i * 165, new Vector2(720, 140));
        }
    }

    /// <summary>Places a child at the top centre of its parent, <paramref name="fromTop"/> units down.</summary>
    public static void AtTop(SceneObject o, float fromTop, Vector2 size) =>
        RectOf(o).Place(new Vector2(0.5f, 1f), size, new Vector2(0, -fromTop));

    /// <summary>Places a child at the bottom centre of its parent, <paramref name="fromBottom"/> units up.</summary>
    public static void AtBottom(SceneObject o, float fromBottom, Vector2 size, float x = 0) =>
        RectOf(o).Place(new Vector2(0.5f, 0f), size, new Vector2(x, fromBottom));
}
