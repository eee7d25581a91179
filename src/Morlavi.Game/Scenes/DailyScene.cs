using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Daily;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "Daily": the header with the back button, today's state, the play button and a status
/// line, then the streak and this month's calendar (a cell per day, gold when won, grey when played).
/// </summary>
public static class DailyScene
{
    private const float CellSize = 116f;
    private const float CellGap = 12f;

    // Top to bottom, each piece the flow's least gap under the one before, so larger text moves
    // everything below along: the day's state, Play and its status line first, where they stay in
    // view at any text size; then the streak and the calendar, which scroll when the text needs room.
    private const float TodayTop = MenuHeader.Height + 40, PlayTop = TodayTop + 90 + 30, StatusTop = PlayTop + 160 + 20;
    private const float StreakTop = StatusTop + 70 + 30, CalendarTop = StreakTop + 80 + 30;

    // The card: the month, the weekdays, six rows of days and a margin under them.
    private const float MonthTop = 24f, WeekdaysTop = 124f, RowsTop = 194f, BottomMargin = 26f;
    private const float CalendarHeight = RowsTop + 6 * CellSize + 5 * CellGap + BottomMargin;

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

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        MenuHeader.Build(ui, art, canvas, GameplayTitle, daily.BackToHome);

        daily.todayState = ui.Label(canvas, "TodayState", "", 52, Palette.White, bold: true);
        UiBuilder.AtTop(daily.todayState.SceneObject, TodayTop, new Vector2(1000, 90));
        var play = ui.Button(canvas, "PlayDailyButton", "Play today's puzzle", Palette.Positive, daily.Play, fontSize: 64);
        UiBuilder.AtTop(play.SceneObject, PlayTop, new Vector2(820, 160));
        daily.playCaption = play.SceneObject.GetComponentInChildren<Label>()!;
        daily.status = ui.Label(canvas, "Status", "", 44, Palette.White);
        UiBuilder.AtTop(daily.status.SceneObject, StatusTop, new Vector2(960, 70));
        daily.streak = ui.Label(canvas, "Streak", "", 48, Palette.White);
        UiBuilder.AtTop(daily.streak.SceneObject, StreakTop, new Vector2(1000, 80));

        BuildCalendar(ui, canvas, daily);
        ui.ScreenFlow(canvas);
        daily.transitionAnim = SceneTransition.Build(ui, quickOpeningLetsPressesThrough: true);
    }

    private const string GameplayTitle = "Daily puzzle";

    private static void BuildCalendar(UiBuilder ui, SceneObject canvas, DailyManager daily)
    {
        const float width = 7 * CellSize + 6 * CellGap + 80;
        var card = ui.Image(canvas, "Calendar", Palette.Card, ui.Art.Panel, sliced: true);
        UiBuilder.AtTop(card.SceneObject, CalendarTop, new Vector2(width, CalendarHeight));
        daily.monthTitle = ui.Label(card.SceneObject, "Month", "", 60, Palette.Ink, bold: true);
        UiBuilder.AtTop(daily.monthTitle.SceneObject, MonthTop, new Vector2(width - 60, 90));
        string[] weekdays = ["Mo", "Tu", "We", "Th", "Fr", "Sa", "Su"];
        for (var c = 0; c < 7; c++)
        {
            var name = ui.Label(card.SceneObject, "Weekday" + c, weekdays[c], 38, Palette.InkSoft, bold: true);
            // A calendar's cells keep their size, and their letters and digits with them.
            name.ScalesWithText = false;
            UiBuilder.RectOf(name.SceneObject).Place(new Vector2(0f, 1f), new Vector2(CellSize, 60), new Vector2(40 + c * (CellSize + CellGap), -WeekdaysTop));
        }
        daily.cells = new Image[42];
        daily.cellNumbers = new Label[42];
        for (var i = 0; i < 42; i++)
        {
            var (row, column) = (i / 7, i % 7);
            var cell = ui.Image(card.SceneObject, "Day" + i, Palette.Card, ui.Art.Pill, sliced: true);
            UiBuilder.RectOf(cell.SceneObject).Place(new Vector2(0f, 1f), new Vector2(CellSize, CellSize),
                new Vector2(40 + column * (CellSize + CellGap), -(RowsTop + row * (CellSize + CellGap))));
            var number = ui.Label(cell.SceneObject, "Number", "", 46, Palette.Ink, bold: true);
            number.ScalesWithText = false;
            UiBuilder.RectOf(number.SceneObject).Stretch();
            daily.cells[i] = cell;
            daily.cellNumbers[i] = number;
        }
        // The month's name grows with the text size; the card grows with it and the days move down.
        card.SceneObject.AddComponent<ContentFlow>();
    }
}
