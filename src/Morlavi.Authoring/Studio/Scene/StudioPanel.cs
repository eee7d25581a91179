/*
 * Builds the studio's whole interface in one call and wires it to the editor, the marker editor
 * and the picture flash. Build makes the canvas, then the command panel with its fields, buttons
 * and log rows, then the side column and the number tags. The class keeps no state: the callbacks
 * capture the objects passed in, and the LogPanel, MarkerList and MarkerNumbers components do the
 * updating afterwards. Positions are canvas units measured from a parent's top-left corner unless
 * a method sets its own anchors.
 */
using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>
/// The studio's interface: under the pictures the level and name fields, one button per command and
/// the log; right of the pictures the marker list, the marker tools and the keys.
/// </summary>
internal static class StudioPanel
{
    private const float Font = 28f;
    private const int Columns = 4;
    private const float ButtonHeight = 72f;

    /// <summary>
    /// The fields copy the editor's level and name as they are now, so set those before calling. A
    /// later change made to the editor from elsewhere is not written back into the fields.
    /// </summary>
    public static void Build(World world, EditorReset editor, MarkerEditor markers, PictureFlash flash)
    {
        var canvas = Ui.Canvas(world, "Studio Interface");
        var root = (RectTransform)canvas.Transform;

        var panel = Ui.Element(root, "Command Panel");
        var panelRect = (RectTransform)panel.Transform;
        // Anchored along the whole bottom edge with the pivot at the bottom: a width delta of 0
        // means full canvas width, and the height grows upwards.
        panelRect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        panelRect.Pivot = new Vector2(0.5f, 0);
        panelRect.SizeDelta = new Vector2(0, StudioLayout.PanelHeight);
        panel.AddComponent(new Image { Color = StudioLayout.PanelColour });

        Fields(panelRect, editor, () => StopFlashingThen(flash, editor.LoadLevel));
        Commands(panelRect, editor, flash);
        LogRows(panelRect, panel);
        SideColumn(root, canvas, editor, markers, flash);

        // The tags are children of the canvas root because LateUpdate gives them canvas
        // coordinates.
        var numbers = canvas.AddComponent(new MarkerNumbers { Editor = editor, MarkerEditor = markers, Canvas = canvas.GetComponent<Canvas>()! });
        numbers.Build(root);
    }

    private static void Fields(RectTransform panel, EditorReset editor, Action loadLevel)
    {
        Caption(panel, "Level", new Vector2(20, -20), new Vector2(110, 80));
        var level = Field(panel, editor.level.ToString(CultureInfo.InvariantCulture), "level", new Vector2(130, -20), new Vector2(170, 80));
        // A new number loads its level at once: that is what the author types it for.
        level.OnEndEdit.AddListener(text =>
        {
            // Text that is not a whole number, including an empty field, puts the current level
            // back and loads nothing.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                level.Text = editor.level.ToString(CultureInfo.InvariantCulture);
                return;
            }
            // Leaving the field without changing the number must not load the level again.
            if (value == editor.level) return;
            // Stored before the call because loadLevel takes no argument and works from the
            // editor's own state.
            editor.level = value;
            loadLevel();
        });
        Caption(panel, "Name  level_", new Vector2(330, -20), new Vector2(220, 80));
        var name = Field(panel, editor.imageName, "the level number", new Vector2(550, -20), new Vector2(510, 80));
        // Only stores the trimmed name; unlike the level field, it loads nothing.
        name.OnEndEdit.AddListener(text => editor.imageName = text.Trim());
    }

    private static void Commands(RectTransform panel, EditorReset editor, PictureFlash flash)
    {
        // Wraps the two commands that must stop the flashing first; the others run with it still
        // on.
        void Pictures(Action command) => StopFlashingThen(flash, command);
        (string Caption, Action Run)[] commands =
        [
            ("LoadLevel", () => Pictures(editor.LoadLevel)),
            ("ToggleImage", () => Pictures(editor.ToggleImage)),
            ("Reset", editor.Reset),
            ("CreateCode", editor.CreateCode),
            ("ApplyLayout", editor.ApplyLayout),
            ("SpotToJSON", editor.SpotToJSON),
            ("ImageDecrypt", editor.ImageDecrypt),
            ("EncryptImage", editor.EncryptImage),
            ("CreateCodesFile", editor.CreateCodesFile),
            ("CodeToJSON", editor.CodeToJSON),
            ("TestEncryption", editor.TestEncryption),
            ("GetFirst20Levels", editor.GetFirst20Levels),
        ];
        // Four columns with five gaps of 20 give (1080 - 100) / 4 = 245 units each, so the last
        // button spans 815 to 1060.
        const float width = (1080f - 20 * (Columns + 1)) / Columns;
        for (var i = 0; i < commands.Length; i++)
        {
            var (caption, run) = commands[i];
            var column = i % Columns;
            var row = i / Columns;
            // Rows start at 120, 206 and 292 below the panel's top, and the third ends at 364. The
            // log begins at 414, so a fourth row (378 to 450) would run into it; more than twelve
            // commands need a new layout.
            Button(panel, caption, StudioLayout.ButtonColour, run,
                new Vector2(20 + column * (width + 20), -120 - row * (ButtonHeight + 14)), new Vector2(width, ButtonHeight));
        }
    }

    // Picture-changing commands first stop the flashing, so it does not put back a stale picture.
    private static void StopFlashingThen(PictureFlash flash, Action command)
    {
        // Turning the flash off puts back the sprite saved when it began, so doing this after the
        // command would overwrite the new picture. It also raises Changed, which resets the flash
        // button's caption.
        if (flash.IsOn) flash.Toggle();
        command();
    }

    /// <summary>
    /// Lays out nine single-line labels, the first at the top, and hands them to a LogPanel that
    /// fills them from the log.
    /// </summary>
    private static void LogRows(RectTransform panel, SceneObject panelObject)
    {
        const int rows = 9;
        const float lineHeight = 34f;
        var area = Ui.Element(panel, "Log");
        var areaRect = (RectTransform)area.Transform;
        areaRect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        areaRect.Pivot = new Vector2(0.5f, 0);
        // The height is 9 * 34 + 16 = 322, leaving 8 units above and below the lines; the -40
        // leaves 20 on each side.
        areaRect.SizeDelta = new Vector2(-40, rows * lineHeight + 16);
        areaRect.AnchoredPosition = new Vector2(0, 14);
        area.AddComponent(new Image { Color = new Engine.Rendering.Color(18, 20, 26), RaycastTarget = false });
        // Long paths are cut at the panel's edge; the log file keeps them whole.
        area.AddComponent(new RectMask());
        var labels = new Label[rows];
        for (var i = 0; i < rows; i++)
        {
            var line = Ui.Element(areaRect, "Log Line " + i);
            var lineRect = (RectTransform)line.Transform;
            lineRect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            lineRect.Pivot = new Vector2(0.5f, 1);
            lineRect.SizeDelta = new Vector2(-24, lineHeight);
            lineRect.AnchoredPosition = new Vector2(0, -8 - i * lineHeight);
            labels[i] = line.AddComponent(new Label { Text = "", FontSize = 24f, Color = StudioLayout.InfoLine, Alignment = TextAlignment.MiddleLeft, Wrap = false, RaycastTarget = false });
        }
        // Rows are given before Attach because LogPanel keeps only as many lines as it has rows.
        // It sits on the panel object, so destroying that also removes the sink from the log.
        panelObject.AddComponent(new LogPanel { Rows = labels }).Attach(panelObject.World.Runtime.Log);
    }

    private static void SideColumn(RectTransform root, SceneObject canvas, EditorReset editor, MarkerEditor markers, PictureFlash flash)
    {
        var side = Ui.Element(root, "Marker Column");
        var rect = (RectTransform)side.Transform;
        rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        // Leaves 1080 - 760 - 10 = 310 units of width at the reference resolution, which is the
        // width used for everything in this column.
        rect.Stretch(left: StudioLayout.SideColumnLeft, bottom: StudioLayout.PanelHeight + 10, right: 10, top: 20);

        var heading = Text(rect, "Markers", new Vector2(0, 0), new Vector2(310, 50), 28f);
        // Six rows at a pitch of 84 end 560 below the top, just above the Add button at 580. A
        // seventh would cover the buttons, so move those when adding rows.
        var rows = new Label[6];
        for (var i = 0; i < rows.Length; i++) rows[i] = Text(rect, "", new Vector2(0, -60 - i * 84), new Vector2(310, 80), 22f);

        var add = Button(rect, "Add marker", StudioLayout.ToolColour, () => markers.Add(), new Vector2(0, -580), new Vector2(310, 64));
        Button(rect, "Remove", StudioLayout.ToolColour, markers.RemoveSelected, new Vector2(0, -656), new Vector2(310, 64));
        var flashButton = Button(rect, "Flash pictures", StudioLayout.ToolColour, flash.Toggle, new Vector2(0, -732), new Vector2(310, 64));
        // The caption follows the event and not the click, so it stays right when the f key or a
        // picture command toggles the flash.
        flash.Changed += on => flashButton.Text = on ? "Stop flashing" : "Flash pictures";
        _ = add;

        Text(rect, "drag: move   wheel: size\nq e: turn 1°   Q E: 15°\narrows: 1 px   w s a d: h / w\nn: add   Del: remove   f: flash",
            new Vector2(0, -810), new Vector2(310, 160), 20f).Color = StudioLayout.Muted;

        canvas.AddComponent(new MarkerList { Editor = editor, MarkerEditor = markers, Heading = heading, Rows = rows });
    }

    private static void Caption(RectTransform parent, string text, Vector2 topLeft, Vector2 size) =>
        Text(parent, text, topLeft, size, Font).Color = StudioLayout.Muted;

    private static Label Text(RectTransform parent, string text, Vector2 topLeft, Vector2 size, float fontSize)
    {
        var node = Ui.Element(parent, "Text");
        TopLeft((RectTransform)node.Transform, topLeft, size);
        return node.AddComponent(new Label { Text = text, FontSize = fontSize, Color = StudioLayout.FieldText, Alignment = TextAlignment.MiddleLeft, RaycastTarget = false });
    }

    /// <summary>
    /// Returns the input so the caller can attach its own end-of-edit handler.
    /// </summary>
    private static TextInput Field(RectTransform parent, string text, string placeholder, Vector2 topLeft, Vector2 size)
    {
        var field = Ui.TextInput(parent, placeholder);
        TopLeft((RectTransform)field.Transform, topLeft, size);
        var input = field.GetComponent<TextInput>()!;
        input.TextLabel!.FontSize = 32f;
        input.Placeholder!.FontSize = 32f;
        input.Text = text;
        return input;
    }

    /// <summary>
    /// Returns the caption label, not the button, so a caller can change the wording later, as the
    /// flash button does.
    /// </summary>
    private static Label Button(RectTransform parent, string caption, Engine.Rendering.Color colour, Action onClick, Vector2 topLeft, Vector2 size)
    {
        var button = Ui.Button(parent, caption, Font);
        TopLeft((RectTransform)button.Transform, topLeft, size);
        button.GetComponent<Image>()!.Color = colour;
        button.GetComponent<Button>()!.OnClick.AddListener(onClick);
        return button.GetComponentInChildren<Label>()!;
    }

    /// <summary>
    /// Anchor and pivot are both the top-left corner, so x runs right and a negative y runs down:
    /// (20, -120) is 20 in and 120 below the parent's corner.
    /// </summary>
    private static void TopLeft(RectTransform rect, Vector2 offset, Vector2 size) =>
        rect.Place(new Vector2(0, 1), size, offset, new Vector2(0, 1));
}
