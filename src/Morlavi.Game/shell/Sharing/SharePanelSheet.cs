/*
 * Builds a panel from widgets on each call and returns at once; the button callbacks do the rest
 * when the player presses them. Share leaves the picture out when LoadPicture returns null, and
 * still shows the texts. No panel is remembered between calls: the callbacks capture that call's
 * canvas and texture, and Close releases both.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Shell.Sharing;

/// <summary>
/// The share sheet where the system offers none: a panel over the current scene with the picture,
/// the subject and the text, and a button that copies the text (with the subject) to the clipboard.
/// </summary>
public sealed class SharePanelSheet(Runtime runtime) : IShareSheet
{
    public const string PanelName = "PanelShare";

    public void Share(string filePath, string subject, string text)
    {
        var ui = new UiBuilder(runtime);
        var canvas = ui.Canvas(PanelName, sortOrder: 60);
        var (panel, card) = ui.Panel(canvas, "Dim", "Share", 1300);
        panel.SetActive(true);

        var picture = LoadPicture(filePath);
        if (picture is not null)
        {
            // The width is fixed at 760 and the height keeps the picture's proportions: 1520 × 760
            // pixels become 760 × 380.
            var image = ui.Image(card, "Picture", Palette.White, picture);
            UiBuilder.AtTop(image.SceneObject, 180, new Vector2(760, 760f * picture.Texture.Height / picture.Texture.Width));
        }
        var subjectLabel = ui.Label(card, "Subject", subject, 52, Palette.Ink, bold: true);
        UiBuilder.AtTop(subjectLabel.SceneObject, 600, new Vector2(800, 80));
        var body = ui.Label(card, "Text", text, 40, Palette.InkSoft);
        UiBuilder.AtTop(body.SceneObject, 690, new Vector2(800, 220));

        // Declared before the assignment because the callback refers to the button it is being
        // passed to.
        Button? copy = null;
        copy = ui.Button(card, "CopyButton", "Copy text", Palette.Positive, () =>
        {
            runtime.Device.Clipboard.SetText(subject + "\n" + text);
            if (copy?.Label is { } caption) caption.Text = "Copied!";
        });
        UiBuilder.AtTop(copy.SceneObject, 950, new Vector2(620, 140));
        var close = ui.Button(card, "CloseButton", "Close", Palette.Neutral, () =>
        {
            // This call loaded the texture itself, so it is released here along with the panel.
            picture?.Texture.Dispose();
            runtime.World.Destroy(canvas);
        });
        UiBuilder.AtTop(close.SceneObject, 1115, new Vector2(620, 140));
    }

    private Sprite? LoadPicture(string path)
    {
        try
        {
            // A missing file gives null without a warning; one that fails during reading is logged
            // below.
            if (!File.Exists(path)) return null;
            var texture = runtime.Textures.Load(File.ReadAllBytes(path));
            return texture is null ? null : new Sprite(texture);
        }
        catch (IOException e)
        {
            runtime.Log.Warning($"The share picture {path} could not be read: {e.Message}");
            return null;
        }
    }
}
