using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Menus.MainMenu;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The settings panel's progress row: a caption like the switches' and the Export and Import buttons on the right.</summary>
public static class SaveTransferButtons
{
    public const string ExportName = "ExportButton";
    public const string ImportName = "ImportButton";

    /// <summary>The height the row adds to the settings card.</summary>
    public const float RowHeight = 150f;

    public static void Build(UiBuilder ui, SceneObject card, MainManager menu, float fromTop)
    {
        var row = ui.Node("ProgressRow", card);
        UiBuilder.AtTop(row, fromTop, new Vector2(780, 130));
        var caption = ui.Label(row, "Label", "Progress", 58, Palette.Ink, alignment: TextAlignment.MiddleLeft);
        UiBuilder.RectOf(caption.SceneObject).Stretch(right: 500);
        var export = ui.Button(row, ExportName, "Export", Palette.Positive, menu.ExportProgress, fontSize: 46);
        UiBuilder.RectOf(export.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(240, 104), new Vector2(-260, 0));
        var import = ui.Button(row, ImportName, "Import", Palette.Accent, menu.ImportProgress, fontSize: 46);
        UiBuilder.RectOf(import.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(240, 104), new Vector2(0, 0));
    }
}
