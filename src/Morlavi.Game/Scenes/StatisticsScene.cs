/*
 * Lays out the progress page and leaves the numbers to StatisticsManager, whose fields receive the
 * labels, bars and measures made here. Build sets the stage and the manager, then the header, then
 * BuildFigures for the cards and BuildChart for the graph below them. The bars are created once,
 * flat and hidden, one for each win that ResultsBook keeps. Vertical positions are all counted
 * from the header's height, and the chart's repeats the cards' spacing as plain numbers, so the
 * two methods must be changed together.
 */
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;
using Morlavi.Game.Menus.Statistics;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "Statistics": a header with the back button, six figure cards (levels won, stars,
/// total play time, average win, hints used, longest streak of days) and a bar chart of the
/// times of the last wins, all drawn with the interface's own images and labels.
/// </summary>
public static class StatisticsScene
{
    private const float HeaderHeight = MenuHeader.Height;
    private const float ChartWidth = 860f;
    private const float ChartHeight = 400f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Statistics, Build);

    public static void Build(Runtime runtime)
    {
        var ui = new UiBuilder(runtime);
        var art = MenuArt.For(runtime);
        MainScene.BuildStage(runtime, art);

        var controller = runtime.World.Create("StatisticsManager");
        controller.AddComponent<AudioSource>().PlayOnAwake = false;
        var stats = controller.AddComponent<StatisticsManager>();
        stats.audioButton = GameSounds.For(runtime).Button;

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        MenuHeader.Build(ui, art, canvas, "Your progress", stats.BackToHome, buttonOnRight: true);
        var badges = ui.IconButton(canvas, "BadgesButton", ui.Art.StarFull, Palette.Primary, stats.OpenBadges, art.Disc);
        // Centred on half the header's height, with its centre 110 units in from the right edge.
        UiBuilder.RectOf(badges.SceneObject).Place(new Vector2(1f, 1f), new Vector2(140, 140), new Vector2(-110, -MenuHeader.Height / 2), new Vector2(0.5f, 0.5f));
        BuildFigures(ui, canvas, stats);
        BuildChart(ui, canvas, stats);
        ui.ScreenFlow(canvas);
        stats.transitionAnim = SceneTransition.Build(ui);
    }

    private static void BuildFigures(UiBuilder ui, SceneObject canvas, StatisticsManager stats)
    {
        // Each entry carries a small action that stores its label in the right field of the
        // manager, so one loop can build the cards without knowing which figure it is making. The
        // order here is the reading order, two to a row.
        var figures = new (string Name, string Caption, Color Color, Action<Label> Keep)[]
        {
            ("LevelsWon", "levels won", Palette.Positive, l => stats.levelsWon = l),
            ("StarsEarned", "stars earned", Palette.PrimaryInk, l => stats.starsEarned = l),
            ("TotalTime", "total play time", Palette.Secondary, l => stats.totalTime = l),
            ("AverageTime", "average per level", Palette.Accent, l => stats.averageTime = l),
            ("HintsUsed", "hints used", new Color(186, 40, 78), l => stats.hintsUsed = l),
            ("LongestStreak", "longest streak", new Color(16, 112, 122), l => stats.longestStreak = l),
        };
        const float width = 480f, height = 230f, gap = 30f, firstTop = HeaderHeight + 50f;
        for (var i = 0; i < figures.Length; i++)
        {
            var (name, caption, color, keep) = figures[i];
            var card = ui.Image(canvas, name, Palette.Card, ui.Art.Panel, sliced: true);
            // Even entries go left and odd ones right: half of 480 + 30 puts the centres at -255
            // and 255, leaving the gap of 30 between the cards.
            var x = (i % 2 == 0 ? -1 : 1) * (width + gap) / 2;
            // Integer division turns the index into a row, so entries 4 and 5 are both in row 2, 2
            // * 260 = 520 units below the first.
            UiBuilder.RectOf(card.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(x, -(firstTop + i / 2 * (height + gap))), new Vector2(0.5f, 1f));
            card.SceneObject.AddComponent<ContentFlow>();
            var value = ui.Label(card.SceneObject, "Value", "0", 84, color, bold: true);
            UiBuilder.AtTop(value.SceneObject, 35, new Vector2(width - 40, 110));
            var text = ui.Label(card.SceneObject, "Caption", caption, 44, Palette.InkSoft);
            UiBuilder.AtTop(text.SceneObject, 155, new Vector2(width - 40, 60));
            // Without this the card would keep showing its starting "0", as the manager would have
            // no label to write to.
            keep(value);
        }
    }

    private static void BuildChart(UiBuilder ui, SceneObject canvas, StatisticsManager stats)
    {
        var card = ui.Image(canvas, "Chart", Palette.Card, ui.Art.Panel, sliced: true);
        // Below three rows of cards, where 260 is the card height of 230 plus the gap of 30, and a
        // further 20. Another row of figures, or another card size, needs this sum changed too.
        UiBuilder.AtTop(card.SceneObject, HeaderHeight + 50 + 3 * 260 + 20, new Vector2(990, 660));
        card.SceneObject.AddComponent<ContentFlow>();
        var title = ui.Label(card.SceneObject, "Title", "Time per level", 60, Palette.Ink, bold: true, TextAlignment.MiddleLeft);
        UiBuilder.RectOf(title.SceneObject).Place(new Vector2(0f, 1f), new Vector2(520, 90), new Vector2(60, -30));
        // The count in the note comes from the same constant that sets the number of bars, so the
        // words and the chart agree.
        var note = ui.Label(card.SceneObject, "Note", $"your last {ResultsBook.RecentWinsKept} wins", 42, Palette.InkSoft, alignment: TextAlignment.MiddleRight);
        // Beside the title, each in its own half, so both can wrap without meeting.
        UiBuilder.RectOf(note.SceneObject).Place(new Vector2(1f, 1f), new Vector2(330, 90), new Vector2(-60, -30));

        var area = ui.Node("Bars", card.SceneObject);
        // The area stands 70 units above the card's bottom edge; the level labels hang into that
        // strip, reaching 14 + 50 = 64 units below the bars.
        UiBuilder.RectOf(area).Place(new Vector2(0.5f, 0f), new Vector2(ChartWidth, ChartHeight), new Vector2(0, 70));
        var guide = ui.Image(area, "Guide", Palette.Quiet.WithAlpha((byte)70));
        // The guide marks the top of the area, the full ChartHeight, and the label "Longest" is
        // placed just above it.
        UiBuilder.RectOf(guide.SceneObject).Place(new Vector2(0f, 1f), new Vector2(ChartWidth, 3));
        var baseline = ui.Image(area, "Baseline", Palette.Quiet);
        UiBuilder.RectOf(baseline.SceneObject).Place(new Vector2(0f, 0f), new Vector2(ChartWidth, 4), new Vector2(0, -6));
        stats.chartTop = ui.Label(area, "Longest", "", 38, Palette.InkSoft, alignment: TextAlignment.MiddleLeft);
        UiBuilder.RectOf(stats.chartTop.SceneObject).Place(new Vector2(0f, 1f), new Vector2(300, 50), new Vector2(0, 52));

        // Each bar's share of the width. If 20 wins were kept, a slot would be 860 / 20 = 43 units
        // and a bar 38.
        var slot = ChartWidth / ResultsBook.RecentWinsKept;
        stats.chartBars = new Image[ResultsBook.RecentWinsKept];
        for (var i = 0; i < stats.chartBars.Length; i++)
        {
            var bar = ui.Image(area, "Bar" + i, Palette.Secondary, ui.Art.Pill, sliced: true);
            bar.BorderScale = 0.15f;
            // The bar is 5 units narrower than its slot and starts 2.5 in, which leaves 5 units
            // between neighbours. It is anchored at the bottom left with no height, ready to be
            // given one.
            UiBuilder.RectOf(bar.SceneObject).Place(Vector2.Zero, new Vector2(slot - 5, 0), new Vector2(i * slot + 2.5f, 0));
            // Hidden until it has a win to show, so that unused slots stay blank when there are
            // fewer wins than bars.
            bar.SceneObject.SetActive(false);
            stats.chartBars[i] = bar;
        }
        // The manager is given the measures the area was built with, here and in chartSlot below,
        // so that bars sized later match the guide and the slots.
        stats.chartHeight = ChartHeight;
        stats.barColor = Palette.Chart;
        stats.quickestColor = Palette.Primary;
        stats.chartFirst = ui.Label(area, "FirstLevel", "", 36, Palette.InkSoft, alignment: TextAlignment.MiddleLeft);
        // The top left pivot hangs the label below the bars, with its left edge on the left end of
        // the chart.
        UiBuilder.RectOf(stats.chartFirst.SceneObject).Place(new Vector2(0f, 0f), new Vector2(300, 50), new Vector2(0, -14), new Vector2(0f, 1f));
        stats.chartLast = ui.Label(area, "LastLevel", "", 36, Palette.InkSoft, alignment: TextAlignment.MiddleRight);
        // Anchored at the left like the first label but with its pivot on the right, so x sets
        // where the text ends. At the x of 0 given here it lies left of the chart; it needs an x
        // at the last bar's right end to stand under it.
        UiBuilder.RectOf(stats.chartLast.SceneObject).Place(new Vector2(0f, 0f), new Vector2(300, 50), new Vector2(0, -14), new Vector2(1f, 1f));
        stats.chartSlot = slot;
        stats.chartEmpty = ui.Label(area, "Empty", "Win a level and its time shows here.", 48, Palette.InkSoft);
        // Stretched over the whole bar area, so the message is centred where the bars would stand.
        UiBuilder.RectOf(stats.chartEmpty.SceneObject).Stretch();
    }
}
