/*
 * Lays out the extra levels' page and gives its controls to MoreLevelsManager. One set of tiles is
 * built, and it serves whichever pack is shown: a press combines the manager's current pack with
 * the tile's index to find the level. Title, numbers, stars and status start empty and are kept in
 * the manager's fields. The tile, number and star arrays run in parallel, so one index means the
 * same tile in all three.
 */
using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Extra;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>Builds "MoreLevels": the header, the pack's range with arrows, a 10 × 10 grid of its levels and a status line.</summary>
public static class MoreLevelsScene
{
    private const int Columns = 10;
    /// <summary>
    /// Together they make a step of 100 canvas units from one tile to the next, across and down.
    /// </summary>
    private const float Tile = 92f, Gap = 8f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.MoreLevels, Build);

    public static void Build(Runtime runtime)
    {
        var ui = new UiBuilder(runtime);
        var art = MenuArt.For(runtime);
        MainScene.BuildStage(runtime, art);

        var controller = runtime.World.Create("MoreLevelsManager");
        controller.AddComponent<AudioSource>().PlayOnAwake = false;
        var page = controller.AddComponent<MoreLevelsManager>();
        page.audioButton = GameSounds.For(runtime).Button;
        // The manager gets its colours here, so the palette is chosen in one place; the ink for
        // won tiles is derived from their background by CaptionOn.
        page.wonColor = Palette.Primary;
        page.openColor = Palette.Positive;
        page.lockedColor = Palette.Quiet;
        page.wonInkColor = UiBuilder.CaptionOn(Palette.Primary);

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        MenuHeader.Build(ui, art, canvas, "More levels", page.BackToHome);

        page.packTitle = ui.Label(canvas, "PackTitle", "", 60, Palette.White, bold: true);
        UiBuilder.AtTop(page.packTitle.SceneObject, MenuHeader.Height + 40, new Vector2(640, 110));
        var previous = ui.Button(canvas, "PreviousPackButton", "<", Palette.Bar, page.PreviousPack, fontSize: 64);
        // The arrows are 130 wide and centred 400 either side of the middle, so their inner edges
        // lie at 335, clear of the title, whose half width is 320.
        UiBuilder.RectOf(previous.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(130, 110), new Vector2(-400, -(MenuHeader.Height + 40)), new Vector2(0.5f, 1f));
        var next = ui.Button(canvas, "NextPackButton", ">", Palette.Bar, page.NextPack, fontSize: 64);
        UiBuilder.RectOf(next.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(130, 110), new Vector2(400, -(MenuHeader.Height + 40)), new Vector2(0.5f, 1f));
        // The arrows are pictures of a direction more than words: they keep their size, as the tiles' numbers do.
        previous.Label!.ScalesWithText = false;
        next.Label!.ScalesWithText = false;

        page.tiles = new Button[ExtraPack.LevelsPerPack];
        page.tileNumbers = new Label[ExtraPack.LevelsPerPack];
        page.tileStars = new Label[ExtraPack.LevelsPerPack];
        // Centre of the first column: the grid is 10 * 92 + 9 * 8 = 992 wide, so its left edge is
        // at -496 and the first centre at -450. The last column then falls at 450.
        var left = -(Columns * Tile + (Columns - 1) * Gap) / 2 + Tile / 2;
        for (var i = 0; i < ExtraPack.LevelsPerPack; i++)
        {
            // The click lambda needs its own copy: a for loop has one i for all its turns, so
            // every tile would otherwise use the value left after the loop.
            var index = i;
            // ShownPack is read at the press, not now, so the same tile plays the right level
            // after the arrows have changed the pack.
            var tile = ui.Button(canvas, "ExtraLevel" + i, "", Palette.Secondary, () => page.Play(ExtraPack.FirstLevel(page.ShownPack) + index), fontSize: 30);
            // Remainder gives the column and integer division the row. Tile 23 is column 3, row 2:
            // x = -450 + 300 = -150, and 200 units below the first row.
            UiBuilder.RectOf(tile.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(Tile, Tile),
                new Vector2(left + i % Columns * (Tile + Gap), -(MenuHeader.Height + 200 + i / Columns * (Tile + Gap))), new Vector2(0.5f, 1f));
            // Takes the label that ui.Button made for the empty caption. This has to come before
            // the star label is added, or the search could meet two labels.
            page.tileNumbers[i] = tile.SceneObject.GetComponentInChildren<Label>()!;
            // A grid of a hundred keeps its tiles' size, and their numbers with them.
            page.tileNumbers[i].ScalesWithText = false;
            UiBuilder.RectOf(page.tileNumbers[i].SceneObject).Stretch(4, 26, 4, 4);
            page.tileStars[i] = ui.Label(tile.SceneObject, "Stars", "", 22, page.wonInkColor);
            page.tileStars[i].ScalesWithText = false;
            UiBuilder.RectOf(page.tileStars[i].SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(Tile, 28), new Vector2(0, 4), new Vector2(0.5f, 0f));
            page.tiles[i] = tile;
        }
        page.status = ui.Label(canvas, "Status", "", 44, Palette.White);
        // The 10 here stands for rows, not Columns, and fits a pack of a hundred. If the pack or
        // the columns change, this has to follow, or the status line will meet the tiles or drift
        // away from them.
        UiBuilder.AtTop(page.status.SceneObject, MenuHeader.Height + 200 + 10 * (Tile + Gap) + 30, new Vector2(960, 200));
        ui.ScreenFlow(canvas);
        page.transitionAnim = SceneTransition.Build(ui);
    }
}
