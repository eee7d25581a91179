using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Menus.MainMenu;
using Morlavi.Game.Scenes.Art;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The main menu's way to the statistics page: a round chart button in the top-left corner, across
/// from the hint credit. It also carries the notice of a results file that could not be read.
/// </summary>
public static class StatisticsButton
{
    public const string Name = "StatisticsButton";

    public static void Build(UiBuilder ui, MenuArt art, SceneObject canvas, MainManager menu)
    {
        var chart = ProgressArt.For(ui.World.Runtime).Chart;
        var button = ui.IconButton(canvas, Name, chart, new Color(40, 160, 170), menu.OpenStatistics, art.Disc);
        UiBuilder.RectOf(button.SceneObject).Place(new Vector2(0f, 1f), new Vector2(130, 130), new Vector2(110, -90), new Vector2(0.5f, 0.5f));
        button.SceneObject.AddComponent<ResultsDamageNotice>();
    }
}
