using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Daily;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "Daily": the header with the back button, today's state and the streak, this month's
/// calendar (a cell per day, gold when won, grey when played), the play button and a status line.
/// </summary>
public static class DailyScene
{
    private const float CellSize = 120f;
    private const float CellGap = 14f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Daily, Build);

    public static void Build(Runtime runtime)
    {
        var ui = new UiBuilder(runtime);
        var art = MenuArt.For(runtime);
        MainScene.BuildStage(runtime, art);

        var controller = runtime.World.Create("DailyManager");
        controller.AddComponent<AudioSource>().PlayOnAwake = false;
        var daily = controller.AddComponent<DailyManager>();
        daily.audioButton = GameSounds.For(runtime).Button;
        daily.wonColor = Palette.Primary;
        daily.playedColor = Palette.Quiet;
        daily.emptyColor = Palette.Card;
        daily.todayColor = Palette.Secondary;
        daily.inkColor = Palette.Ink;

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        MenuHeader.Build(ui, art, canvas, GameplayTitle, daily.BackToHome);

        daily.todayState = ui.Label(canvas, "TodayState", "", 52, Palette.White, bold: true);
        UiBuilder.AtTop(daily.todayState.SceneObject, MenuHeader.Height + 40, new Vector2(1000, 90));
        daily.streak = ui.Label(canvas, "Streak", "", 48, Palette.White);
        UiBuilder.AtTop(daily.streak.SceneObject, MenuHeader.Height + 140, new Vector2(1000, 80));

        BuildCalendar(ui, canvas, daily);

        var play = ui.Button(canvas, "PlayDailyButton", "Play today's puzzle", Palette.Positive, daily.Play, fontSize: 64);
        UiBuilder.AtTop(play.SceneObject, 1560, new Vector2(820, 160));
        daily.playCaption = play.SceneObject.GetComponentInChildren<Label>()!;
        daily.status = ui.Label(canvas, "Status", "", 44, Palette.White);
        UiBuilder.AtTop(daily.status.SceneObject, 1735, new Vector2(960, 170));
        ui.ScreenFlow(canvas);
        daily.transitionAnim = SceneTransition.Build(ui, quickOpeningLetsPressesThrough: true);
    }

    private const string GameplayTitle = "Daily puzzle";

    private static void BuildCalendar(UiBuilder ui, SceneObject canvas, DailyManager daily)
    {
        const float width = 7 * CellSize + 6 * CellGap + 80;
        var card = ui.Image(canvas, "Calendar", Palette.Card, ui.Art.Panel, sliced: true);
        UiBuilder.AtTop(card.SceneObject, MenuHeader.Height + 250, new Vector2(width, 150 + 70 + 6 * (CellSize + CellGap) + 30));
        daily.monthTitle = ui.Label(card.SceneObject, "Month", "", 60, Palette.Ink, bold: true);
        UiBuilder.AtTop(daily.monthTitle.SceneObject, 30, new Vector2(width - 60, 90));
        string[] weekdays = ["Mo", "Tu", "We", "Th", "Fr", "Sa", "Su"];
        for (var c = 0; c < 7; c++)
        {
            var name = ui.Label(card.SceneObject, "Weekday" + c, weekdays[c], 38, Palette.InkSoft, bold: true);
            // A calendar's cells keep their size, and their letters and digits with them.
            name.ScalesWithText = false;
            UiBuilder.RectOf(name.SceneObject).Place(new Vector2(0f, 1f), new Vector2(CellSize, 60), new Vector2(40 + c * (CellSize + CellGap), -140));
        }
        daily.cells = new Image[42];
        daily.cellNumbers = new Label[42];
        for (var i = 0; i < 42; i++)
        {
            var (row, column) = (i / 7, i % 7);
            var cell = ui.Image(card.SceneObject, "Day" + i, Palette.Card, ui.Art.Pill, sliced: true);
            UiBuilder.RectOf(cell.SceneObject).Place(new Vector2(0f, 1f), new Vector2(CellSize, CellSize),
                new Vector2(40 + column * (CellSize + CellGap), -(210 + row * (CellSize + CellGap))));
            var number = ui.Label(cell.SceneObject, "Number", "", 46, Palette.Ink, bold: true);
            number.ScalesWithText = false;
            UiBuilder.RectOf(number.SceneObject).Stretch();
            daily.cells[i] = cell;
            daily.cellNumbers[i] = number;
        }
    }
}
