using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Menus;
using Morlavi.Game.Menus.LevelMenu;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Screen;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "LevelMenu": a back button and a scrolling grid of level tiles, four to a row, with the
/// level downloader's panels over it. The controller makes the tiles at start.
/// </summary>
public static class LevelMenuScene
{
    /// <summary>
    /// Four tiles and the three gaps between them take 4 × 210 + 3 × 36 = 948 units across, before
    /// the grid's padding. A change to the count, tile size or spacing has to fit the scroll view's
    /// width.
    /// </summary>
    public const int Columns = 4;
    public static readonly Vector2 TileSize = new(210, 210);
    private const float TileSpacing = 36f;
    /// <summary>Where the grid starts: below the header, with a gap.</summary>
    private const float HeaderHeight = MenuHeader.Height + 40f;

    /// <summary>The padlock child of the level tile that the next win opens (no other tile has one).</summary>
    public const string NextLockName = "NextLock";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.LevelMenu, Build);

    public static void Build(Runtime runtime)
    {
        var world = runtime.World;
        var ui = new UiBuilder(runtime);
        var art = MenuArt.For(runtime);
        MainScene.BuildStage(runtime, art);

        var controller = world.Create("MenuManager");
        controller.AddComponent<AudioSource>().PlayOnAwake = false;
        var menu = controller.AddComponent<MenuManager>();
        var downloader = controller.AddComponent<DownloadLevels>();
        var sounds = GameSounds.For(runtime);
        menu.audioButton = sounds.Button;
        downloader.audioButton = sounds.Button;

        var canvas = ui.Canvas("Canvas", 0);
        CanvasScalerScript.AddTo(canvas);
        MenuHeader.Build(ui, art, canvas, "Choose a level", menu.BackToHome);
        BuildGrid(ui, canvas, menu);
        var progressArt = ProgressArt.For(runtime);
        menu.levelButtonTemplate = LevelButtonTemplate(ui, art);
        menu.starRows = progressArt.StarRows;
        menu.spriteLevelLock = art.LockedTile;
        menu.MarkCurrent = button =>
        {
            if (button.GetComponent<Image>() is { } image) image.Sprite = art.CurrentTile;
        };
        // One padlock, made for the one tile that carries it rather than hidden in all 400.
        menu.MarkNextLocked = button =>
        {
            var padlock = ui.Image(button.SceneObject, NextLockName, new Color(255, 255, 255, 235), art.Lock);
            UiBuilder.RectOf(padlock.SceneObject).Stretch(58, 58, 58, 58);
        };

        var panels = ui.Canvas("Panels", 10);
        CanvasScalerScript.AddTo(panels);
        DownloadPanels.Build(ui, panels, downloader);
        menu.transitionAnim = SceneTransition.Build(ui);
    }

    private static void BuildGrid(UiBuilder ui, SceneObject canvas, MenuManager menu)
    {
        var scroll = Engine.UI.Ui.ScrollView(UiBuilder.RectOf(canvas), "LevelScroll");
        UiBuilder.RectOf(scroll).Stretch(left: 40, bottom: 50, right: 40, top: HeaderHeight);
        var view = scroll.GetComponent<ScrollView>()!;
        // One wheel step moves 210 + 36 = 246 units, exactly one row, so the rows keep their
        // alignment while scrolling.
        view.WheelStep = TileSize.Y + TileSpacing;
        // Makes the scroll view's own surface fully transparent, so the background shows between
        // the tiles; the image itself stays in place.
        if (scroll.GetComponent<Image>() is { } surface) surface.Color = Palette.White.WithAlpha((byte)0);
        var content = view.Content!;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.ColumnCount = Columns;
        grid.CellSize = TileSize;
        grid.Spacing = new Vector2(TileSpacing, TileSpacing);
        grid.Padding = new Vector4(12, 24, 0, 24);
        // Tiles have to become children of this content object, since the grid layout sits on it
        // and arranges what is below it.
        menu.levelsObj = content.SceneObject;
        menu.bar = view.VerticalScrollbar!;
        view.VerticalScrollbar!.SceneObject.GetComponent<Image>()!.Color = Palette.Bar;
    }

    /// <summary>A level tile: the tile picture, a button, its number as the first child and its star row as the second.</summary>
    private static Template LevelButtonTemplate(UiBuilder ui, MenuArt art) =>
        new("LevelButton", tile =>
        {
            var image = tile.AddComponent<Image>();
            image.Sprite = art.Tile;
            var button = tile.AddComponent<Button>();
            button.TargetGraphic = image;
            // A locked tile shows its padlock picture as it is.
            button.Tints = ColorTints.Default with { Disabled = Color.White };
            var number = ui.Label(tile, "Number", "", 84, Palette.Ink, bold: true);
            UiBuilder.RectOf(number.SceneObject).Stretch(bottom: 8);
            // Shown by the controller on a won level.
            var stars = ui.Image(tile, "Stars", Palette.White);
            UiBuilder.RectOf(stars.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(ProgressArt.RowWidth, ProgressArt.RowHeight), new Vector2(0, 14), new Vector2(0.5f, 0f));
            stars.SceneObject.SetActive(false);
        })
        {
            TransformFactory = () => new RectTransform(),
        };
}
