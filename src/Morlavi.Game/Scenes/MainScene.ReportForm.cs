/*
 * Builds the main menu's problem-report form and hands its inputs, status label and Send button to
 * the MainManager, whose ReportError runs when Send is pressed. ReportPanel creates the card and
 * places its parts from top to bottom, with Field making the text inputs and TypeList the
 * drop-down. It stores the parts on the manager as it goes, so it has to run before the manager
 * uses them.
 */
using System.Collections.Immutable;
using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

public static partial class MainScene
{
    /// <summary>The message field's limit: ten thousand characters fit the service's form limit even when every one is a multi-byte letter.</summary>
    public const int MessageMaxLength = 10_000;

    /// <summary>
    /// The first entry is the placeholder, not a kind of problem, so real choices start at index 1.
    /// </summary>
    public static readonly ImmutableArray<string> ErrorTypes =
    [
        MainManager.TypePlaceholder,
        "A difference is not where it should be",
        "I can't find a difference",
        "A picture does not load",
        "Something else",
    ];

    /// <summary>
    /// The report form: five fields whose object names are the posted keys, the status line, Send
    /// and Close. Tab moves down the form (the main menu's Tab key).
    /// </summary>
    private static SceneObject ReportPanel(UiBuilder ui, SceneObject canvas, MainManager menu)
    {
        var (panel, card) = ui.Panel(canvas, MainManager.ReportErrorPanelName, "Report a problem", 1560);
        if (card.Transform.Find("Title")?.SceneObject.GetComponent<Label>() is { } title) title.FontSize = 70;
        // Offsets are absolute, so a change of height moves nothing below it: this field spans 180
        // to 300 and the next starts at 320, a gap of 20.
        menu.inputName = Field(card, "name", "Your name", 180, maxLength: 80);
        menu.inputEmail = Field(card, "email", "Your e-mail address", 320, maxLength: 120);
        menu.inputType = TypeList(card, 460);
        menu.inputLevel = Field(card, "level", "Level number", 600, maxLength: 3);
        // Only 0 to 9 pass, which with the limit of three characters keeps the number at 999 or
        // less; the field can still be empty.
        menu.inputLevel.Accepts = char.IsAsciiDigit;
        menu.inputMessage = Field(card, "message", "What happened?", 740, maxLength: MessageMaxLength, height: 330, multiline: true);

        var status = ui.Label(card, "Status", "", 42, Palette.Ink);
        // The message field ends at 740 + 330 = 1070, so the status line starts 15 units below it.
        UiBuilder.AtTop(status.SceneObject, 1085, new Vector2(800, 90));
        menu.inputErrorMessage = status;

        var send = ui.Button(card, "SendButton", MainManager.SendCaption, Palette.Positive, menu.ReportError);
        UiBuilder.AtTop(send.SceneObject, 1190, new Vector2(620, 140));
        menu.inputButton = send;
        var close = ui.Button(card, "CloseButton", "Close", Palette.Neutral, () => menu.PanelClose(panel));
        UiBuilder.AtTop(close.SceneObject, 1355, new Vector2(620, 140));
        return panel;
    }

    private static TextInput Field(SceneObject card, string name, string placeholder, float fromTop, int maxLength,
        float height = 120, bool multiline = false)
    {
        var field = Engine.UI.Ui.TextInput(UiBuilder.RectOf(card), placeholder, maxLength, multiline);
        field.Name = name;
        UiBuilder.AtTop(field, fromTop, new Vector2(800, height));
        // Relies on the input's first child having a RectTransform; the cast throws otherwise.
        if (multiline)
        {
            // Room above and below the lines, inside the field's rounded look.
            ((RectTransform)field.Transform.GetChild(0)).Stretch(28, 18, 28, 18);
        }
        return field.GetComponent<TextInput>()!;
    }

    private static Dropdown TypeList(SceneObject card, float fromTop)
    {
        var list = Engine.UI.Ui.Dropdown(UiBuilder.RectOf(card), ErrorTypes);
        list.Name = "errorType";
        UiBuilder.AtTop(list, fromTop, new Vector2(800, 120));
        var dropdown = list.GetComponent<Dropdown>()!;
        dropdown.ItemHeight = 110f;
        if (dropdown.CaptionLabel is { } caption) caption.Alignment = TextAlignment.MiddleLeft;
        return dropdown;
    }
}
