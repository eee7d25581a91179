using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Menus.MainMenu;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The settings panel's progress rows: a caption like the switches', and under it the Export and Import buttons side by side.</summary>
public static class SaveTransferButtons
{
    public const string ExportName = "ExportButton";
    public const string ImportName = "ImportButton";

    /// <summary>The height the row adds to the settings card.</summary>
    public const float RowHeight = 270f;

    public static void Build(UiBuilder ui, SceneObject card, MainManager menu, float fromTop, float width = 780)
    {
        var row = ui.Node("ProgressRow", card);
        UiBuilder.AtTop(row, fromTop, new Vector2(width, 250));
        // The row's own flow grows the caption and the buttons with the text and pushes the buttons down.
        row.AddComponent(new ContentFlow());
        var caption = ui.Label(row, "Label", "Progress", 58, Palette.Ink, alignment: TextAlignment.MiddleLeft);
        UiBuilder.AtTop(caption.SceneObject, 0, new Vector2(width, 120));
        var export = ui.Button(row, ExportName, "Export", Palette.Positive, menu.ExportProgress, fontSize: 46);
        UiBuilder.RectOf(export.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(410, 110), new Vector2(-215, -135));
        var import = ui.Button(row, ImportName, "Import", Palette.Accent, menu.ImportProgress, fontSize: 46);
        UiBuilder.RectOf(import.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(410, 110), new Vector2(215, -135));
    }
}
