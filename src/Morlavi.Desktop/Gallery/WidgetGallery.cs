/*
 * Builds a single scrolling-page layout from code, working from top to bottom. Build makes one
 * rounded sprite, a header and a card, then calls Row once per captioned control. A local y,
 * negative and measured down from the card's top edge, is passed by reference through these calls,
 * so the order of the Row calls is the order on screen. Row creates the caption and an empty
 * strip, then hands the strip to a callback that fills it. The scroll view comes last because its
 * top inset is whatever y has reached by then. Round and RoundChild put the shared sprite on the
 * controls.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Desktop.Gallery;

/// <summary>
/// The "Gallery" scene: every interface control on one canvas, for looking at and for the window
/// test, which clicks "Gallery Button" and expects "Gallery Click Label" to change.
/// </summary>
public static class WidgetGallery
{
    public const string SceneName = "Gallery";
    public const string ButtonName = "Gallery Button";
    public const string ClickLabelName = "Gallery Click Label";
    /// <summary>
    /// Differs from every result of ClickedText, so the first click visibly changes the label.
    /// </summary>
    public const string NotClickedText = "Not clicked yet";

    private static readonly Color Background = new(236, 240, 247);
    private static readonly Color Card = new(255, 255, 255);
    private static readonly Color Heading = new(90, 98, 115);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    /// <summary>The text the click label shows after <paramref name="clicks"/> clicks.</summary>
    public static string ClickedText(int clicks) => clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";

    private static void Build(Runtime runtime)
    {
        // One texture serves every rounded control; its pixels are white, so each image's own
        // colour decides how it looks.
        var rounded = GalleryTextures.Rounded(runtime.Textures);
        var canvasObject = Ui.Canvas(runtime.World, "Gallery Canvas");
        var root = (RectTransform)canvasObject.Transform;
        // The backdrop is only decoration, so it is kept from being a pointer target.
        Ui.Panel(root, "Background", Background).GetComponent<Image>()!.RaycastTarget = false;

        var header = Ui.Panel(root, "Header", UiStyle.Accent);
        ((RectTransform)header.Transform).Place(new Vector2(0.5f, 1), new Vector2(1080, 190));
        Ui.Label((RectTransform)header.Transform, "Widget Gallery", 72f, Color.White);

        // The top inset of 230 is the header's 190 plus a gap of 40, matching the margin on the
        // other sides.
        var card = Ui.Panel(root, "Card", Card);
        ((RectTransform)card.Transform).Stretch(40, 40, 40, 230);
        Round(card, rounded);
        var page = (RectTransform)card.Transform;

        // Starts 40 below the card's top edge and goes more negative with each row.
        var y = -40f;
        Row(page, ref y, "Button", 120, row =>
        {
            var button = Ui.Button(row, "Press me");
            button.Name = ButtonName;
            Round(button, rounded);
            ((RectTransform)button.Transform).Place(new Vector2(0, 0.5f), new Vector2(380, 120));
            // The label's area starts at 420: the button's width of 380 and a gap of 40.
            var labelHost = Ui.Element(row, "Click Label Area");
            ((RectTransform)labelHost.Transform).Stretch(left: 420);
            var label = Ui.Label((RectTransform)labelHost.Transform, NotClickedText, 44f, UiStyle.Text, TextAlignment.MiddleLeft);
            label.Name = ClickLabelName;
            // The listener captures this local, so the count belongs to one run of Build and
            // starts at zero when the scene is built again.
            var clicks = 0;
            var text = label.GetComponent<Label>()!;
            // The count is raised before the text is made, so the first click passes 1 and gives
            // "Clicked once", the second gives "Clicked 2 times".
            button.GetComponent<Button>()!.OnClick.AddListener(() => text.Text = ClickedText(++clicks));
        });
        Row(page, ref y, "Disabled button", 110, row =>
        {
            var button = Ui.Button(row, "Disabled");
            Round(button, rounded);
            ((RectTransform)button.Transform).Place(new Vector2(0, 0.5f), new Vector2(380, 110));
            button.GetComponent<Button>()!.Interactable = false;
        });
        Row(page, ref y, "Toggles", 90, row =>
        {
            var music = Ui.Toggle(row, "Music", isOn: true);
            ((RectTransform)music.Transform).Place(new Vector2(0, 0.5f), new Vector2(420, 90));
            RoundChild(music, "Box", rounded);
            var sound = Ui.Toggle(row, "Sound");
            ((RectTransform)sound.Transform).Place(new Vector2(0, 0.5f), new Vector2(420, 90), new Vector2(460, 0));
            RoundChild(sound, "Box", rounded);
        });
        Row(page, ref y, "Text input", 110, row =>
        {
            var input = Ui.TextInput(row, "Your email address", maxLength: 40);
            ((RectTransform)input.Transform).Stretch(right: 10);
            Round(input, rounded);
        });
        Row(page, ref y, "Drop-down list", 110, row =>
        {
            var dropdown = Ui.Dropdown(row, ["Wrong picture", "Difference not found", "Something else"]);
            ((RectTransform)dropdown.Transform).Stretch(right: 10);
            Round(dropdown, rounded);
        });
        Row(page, ref y, "Progress bar", 60, row =>
        {
            // The bar's value and the "65%" label below are separate literals; change them
            // together.
            var bar = Ui.ProgressBar(row, 0.65f);
            ((RectTransform)bar.Transform).Place(new Vector2(0, 0.5f), new Vector2(700, 36));
            Round(bar, rounded);
            var labelHost = Ui.Element(row, "Percent");
            ((RectTransform)labelHost.Transform).Stretch(left: 730);
            Ui.Label((RectTransform)labelHost.Transform, "65%", 40f, UiStyle.MutedText, TextAlignment.MiddleLeft);
        });
        Row(page, ref y, "Images: sprite, nine-slice, tint", 130, row =>
        {
            var star = Ui.Image(row, "Star", Color.White, new Vector2(130, 130), GalleryTextures.Star(runtime.Textures));
            ((RectTransform)star.Transform).Place(new Vector2(0, 0.5f), new Vector2(130, 130));
            // Takes the sprite from the first star instead of calling Star again, which would
            // sample 128 x 128 pixels four times each for a second identical texture.
            var tinted = Ui.Image(row, "Tinted Star", new Color(255, 140, 160), new Vector2(130, 130), ((Image)star.GetComponent<Image>()!).Sprite);
            ((RectTransform)tinted.Transform).Place(new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(160, 0));
            var slice = Ui.Image(row, "Sliced", new Color(255, 226, 160), Vector2.Zero);
            ((RectTransform)slice.Transform).Stretch(left: 330, right: 10);
            Round(slice, rounded);
            Ui.Label((RectTransform)slice.Transform, "Nine-slice panel", 40f, new Color(120, 80, 10));
        });

        var scrollTitle = Ui.Element(page, "Scroll Title");
        ((RectTransform)scrollTitle.Transform).Place(new Vector2(0, 1), new Vector2(900, 50), new Vector2(40, y), new Vector2(0, 1));
        Ui.Label((RectTransform)scrollTitle.Transform, "Scroll view with a grid", 34f, Heading, TextAlignment.MiddleLeft);
        // Leaves 10 between the 50-high title and the grid. The seven rows use 1262 in all, so y
        // is now -40 - 1262 - 60 = -1362.
        y -= 60;

        // Must follow the last Row call: -y becomes the top inset, so a row added above shrinks
        // this view instead of overlapping it.
        var scroll = Ui.ScrollView(page, "Level Grid");
        // The rest of the card below the rows.
        ((RectTransform)scroll.Transform).Stretch(40, 40, 40, -y);
        scroll.GetComponent<Image>()!.Color = Background;
        Round(scroll, rounded);
        var content = scroll.GetComponent<ScrollView>()!.Content!;
        // Five cells of 150, four gaps of 18 and padding of 18 on both sides need a width of 858;
        // the 60 cells make 12 rows.
        content.SceneObject.AddComponent(new GridLayout
        {
            CellSize = new Vector2(150, 150),
            Spacing = new Vector2(18, 18),
            ColumnCount = 5,
            Padding = new Vector4(18, 18, 18, 18),
        });
        for (var i = 1; i <= 60; i++)
        {
            var cell = Ui.Button(content, i.ToString(), 52f);
            Round(cell, rounded);
            // Cells from 13 on are only tinted grey; their Interactable setting is left alone,
            // unlike the disabled button above.
            if (i > 12) cell.GetComponent<Image>()!.Color = new Color(160, 170, 190);
        }
    }

    /// <summary>A captioned row below the previous one; <paramref name="y"/> moves down past it.</summary>
    private static void Row(RectTransform page, ref float y, string caption, float height, Action<RectTransform> fill)
    {
        var title = Ui.Element(page, $"{caption} Title");
        ((RectTransform)title.Transform).Place(new Vector2(0, 1), new Vector2(900, 46), new Vector2(40, y), new Vector2(0, 1));
        Ui.Label((RectTransform)title.Transform, caption, 34f, Heading, TextAlignment.MiddleLeft);
        // The caption is 46 high, so this leaves 4 between it and its control.
        y -= 50;
        var row = Ui.Element(page, caption);
        var rt = (RectTransform)row.Transform;
        // Anchored to both upper corners of the page, the row follows the page's width; the size
        // of -80 then makes it 80 narrower, 40 on each side with the centred pivot.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-80, height);
        rt.AnchoredPosition = new Vector2(0, y);
        // Runs at once, after the row has its size and position, so the callback can place
        // controls relative to it.
        fill(rt);
        // Adds a gap of 26 before the next caption. For the first row y goes from -40 to -90 at
        // the caption, then to -90 - 146 = -236.
        y -= height + 26;
    }

    /// <summary>
    /// The object must carry an Image, or this throws. The colour is not touched, so a tint may be
    /// set before or after the call.
    /// </summary>
    private static void Round(SceneObject obj, Sprite rounded)
    {
        var image = obj.GetComponent<Image>()!;
        image.Sprite = rounded;
        image.Type = ImageType.Sliced;
        var r = GalleryTextures.RoundedRadius;
        // Borders as wide as the corner radius keep each curve inside a corner slice, so
        // stretching does not distort it; of the 64 pixels, 64 - 2 x 24 = 16 remain as the
        // stretched middle.
        image.Border = new Vector4(r, r, r, r);
        image.BorderScale = 0.75f;
    }

    private static void RoundChild(SceneObject obj, string child, Sprite rounded)
    {
        // When no child has that name nothing happens, so a renamed toggle part would lose its
        // rounding without an error.
        if (obj.Transform.Find(child)?.SceneObject is { } c) Round(c, rounded);
    }
}
