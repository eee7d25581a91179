using System.Numerics;
using Morlavi.Engine.Animation.Particles;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.Gameplay.Zoom;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Scenes.Art;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

/// <summary>
/// Builds "Game": the camera, the two pictures, the marker and icon templates, the "Boundary"
/// areas, the top and bottom bars, the panels and the transition, all wired to the controller.
/// Those parts are the scene's <see cref="GameStage"/>: built on a visit from another scene and
/// kept while the game goes from level to level; the controller, the zoom, the keyboard's
/// crosshair, the tutorial hand and the win effects are made on every visit.
/// World layout: 100 pixels per unit, picture 1 centred at (0, 2.2), picture 2 directly below,
/// one picture height plus 0.022 lower; the camera shows 11.2 units top to bottom.
/// </summary>
public static partial class GameScene
{
    /// <summary>
    /// Half the height of the view: 2 × 5.6 gives the 11.2 units, so the visible range is -5.6 to
    /// 5.6.
    /// </summary>
    public const float CameraSize = 5.6f;
    public static readonly Vector2 Picture1Centre = new(0f, 2.2f);
    /// <summary>
    /// Derived by hand from the picture height: 2.2 - 4.4 - 0.022 = -2.222. A change to
    /// PictureHeight or Picture1Centre has to be carried over here.
    /// </summary>
    public static readonly Vector2 Picture2Centre = new(0f, -2.222f);
    public const float PictureWidth = 5.6f;
    public const float PictureHeight = 4.4f;
    public static readonly Vector2 MarkerSize = new(1.6f, 1.6f);

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.Game, Build);
        // The same scene, playing the daily puzzle (see DailyRun).
        runtime.Scenes.Register(SceneNames.DailyGame, Build);
        // And a level past 400 (see ExtraRun).
        runtime.Scenes.Register(SceneNames.ExtraGame, Build);
    }

    public static void Build(Runtime runtime)
    {
        var world = runtime.World;
        var ui = new UiBuilder(runtime);
        var art = ui.Art;
        var sounds = GameSounds.For(runtime);

        EnsureHubs(world);
        var stage = GameStage.Reuse(world, ui.Access) ?? BuildStage(ui);
        var zoom = BuildZoom(world);

        var controllerObject = world.Create("GameManager");
        var audio = controllerObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var game = controllerObject.AddComponent<GameManager>();
        var downloader = controllerObject.AddComponent<DownloadLevels>();
        downloader.audioButton = sounds.Button;

        game.pictureZoom = zoom;
        game.crosshair = Crosshair(world, art);
        game.lifeEmpty = art.HeartEmpty;
        game.foundFull = art.CounterFound;
        game.audioRight = sounds.Found;
        game.audioWrong = sounds.Miss;
        game.audioButton = sounds.Button;
        game.audioLevelUp = sounds.LevelUp;

        BuildFeedback(world, art);
        game.spriteHand = HandPointer(world, art);
        stage.Link.AttachTo(game, downloader);
        game.badgeToast = BadgeToast.Build(ui);
        // Opened before the first try of the visit, so that what the try earns counts as new.
        _ = Progress.Achievements.AchievementBook.For(runtime);
    }

    /// <summary>The parts of the scene that stay the same from one level to the next, kept for the next visit.</summary>
    private static GameStage BuildStage(UiBuilder ui)
    {
        var world = ui.World;
        var art = ui.Art;
        var firstObject = world.Objects.Count;
        var stage = GameStage.Create(world, ui.Access);
        var link = stage.Link;

        BuildCamera(world);
        var (image1, image2) = BuildPictures(world, art);
        BuildBoundaries(world);

        var spot = MarkerTemplate(ui.Access.ColourBlindMarks ? art.FoundMarkSafe : art.FoundMark);
        var life = IconTemplate("Life", art.HeartFull, new Vector2(-2.45f, 5.02f), withLifeAnimation: true);
        var found = IconTemplate("Found", art.CounterOpen, new Vector2(-0.7f, 5.02f), withLifeAnimation: false);
        var wrong = SpriteTemplate("Wrong", ui.Access.ColourBlindMarks ? art.WrongMarkSafe : art.WrongMark, sortingOrder: 7);
        var loading = SpriteTemplate("HintSpinner", ui.Access.ReducedMotion ? art.PulseRing : art.Spinner, sortingOrder: 6);
        link.Bind((game, _) =>
        {
            game.image1 = image1;
            game.image2 = image2;
            game.spotPrefab = spot;
            game.lifePrefab = life;
            game.foundPrefab = found;
            game.wrongPrefab = wrong;
            game.loadingPrefab = loading;
        });

        BuildInterface(ui, link);

        var transition = SceneTransition.Build(ui);
        stage.Transition = transition;
        link.Bind((game, downloader) =>
        {
            game.transitionAnim = transition;
            downloader.transitionAnim = transition;
        });
        stage.KeepFrom(firstObject);
        return stage;
    }

    /// <summary>The process-wide components that the first scene of a run provides.</summary>
    internal static void EnsureHubs(World world)
    {
        // Covers both a missing hub and one whose object was destroyed; either way a new hub is
        // made. Otherwise the call does nothing, so it can be repeated on each build.
        if (Communicator.instance is { SceneObject.IsDestroyed: false }) return;
        var hub = world.Create("Communicator");
        world.KeepAcrossScenes(hub);
        hub.AddComponent<Communicator>();
        hub.AddComponent<Spots>();
        hub.AddComponent<Codes>();
    }

    private static void BuildCamera(World world)
    {
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        // A fixed 9:16 view 11.2 units high is 6.3 units wide, which leaves 0.35 on each side of a
        // 5.6 wide picture.
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = Palette.Sky;
    }

    private static (SceneObject, SceneObject) BuildPictures(World world, GameArt art)
    {
        SceneObject Picture(string name, Vector2 centre)
        {
            var frame = world.Create(name + "Frame");
            frame.Transform.Position = centre;
            var frameRenderer = frame.AddComponent<SpriteRenderer>();
            frameRenderer.Sprite = art.Panel;
            frameRenderer.Color = Palette.White;
            // The frames go behind both pictures. Each is 0.06 larger on every side while the gap
            // is only 0.022, so frame 1 reaches down to -0.06, past the top of picture 2 at
            // -0.022, and would cover that strip at a higher order.
            frameRenderer.SortingOrder = -1;
            // Dividing by the sprite's own size makes the frame 5.72 × 4.52 units whatever size
            // the panel art has.
            frame.Transform.LocalScale = new Vector2((PictureWidth + 0.12f) / art.Panel.Size.X, (PictureHeight + 0.12f) / art.Panel.Size.Y);

            var picture = world.Create(name);
            picture.Transform.Position = centre;
            picture.AddComponent<SpriteRenderer>().SortingOrder = 0;
            return picture;
        }
        var picture1 = Picture("Image1", Picture1Centre);
        var picture2 = Picture("Image2", Picture2Centre);
        picture1.GetComponent<SpriteRenderer>()!.Layer = PictureLayers.Picture1;
        picture2.GetComponent<SpriteRenderer>()!.Layer = PictureLayers.Picture2;
        return (picture1, picture2);
    }

    /// <summary>The shared zoom of both pictures; its views are made after the main camera, so they draw over it.</summary>
    private static PictureZoom BuildZoom(World world)
    {
        var zoom = world.Create("PictureZoom").AddComponent<PictureZoom>();
        // The same constants that place the pictures, so the zoom works on exactly the areas they
        // fill.
        zoom.picture1Centre = Picture1Centre;
        zoom.picture2Centre = Picture2Centre;
        zoom.pictureSize = new Vector2(PictureWidth, PictureHeight);
        return zoom;
    }

    /// <summary>The keyboard's crosshair over picture 2, hidden until an arrow key is pressed.</summary>
    private static SceneObject Crosshair(World world, GameArt art)
    {
        var crosshair = world.Create("Crosshair");
        var renderer = crosshair.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Crosshair;
        renderer.SortingOrder = 10;
        renderer.Layer = PictureLayers.Picture2;
        crosshair.SetActive(false);
        return crosshair;
    }

    /// <summary>Everything that is neither picture: taps there are neither finds nor misses.</summary>
    private static void BuildBoundaries(World world)
    {
        var top = Picture1Centre.Y + PictureHeight / 2;          // 4.4
        var bottom = Picture2Centre.Y - PictureHeight / 2;       // -4.422
        var gapTop = Picture1Centre.Y - PictureHeight / 2;       // 0
        var gapBottom = Picture2Centre.Y + PictureHeight / 2;    // -0.022
        // Well outside the view, which ends at 5.6 vertically and 3.15 horizontally, so the areas
        // leave no uncovered strip at the screen's edge.
        const float far = 10f;
        // Each area is given as a centre and a full size. For the top bar that is centre 7.2 and
        // height 5.6, covering 4.4 to 10; the bottom bar covers -10 to -4.422.
        Area("TopBar", new Vector2(0, (top + far) / 2), new Vector2(2 * far, far - top));
        Area("BottomBar", new Vector2(0, (bottom - far) / 2), new Vector2(2 * far, far + bottom));
        Area("Gap", new Vector2(0, (gapTop + gapBottom) / 2), new Vector2(2 * far, gapTop - gapBottom));
        // 10 - 2.8 = 7.2, so the left side is centred at -6.4 and runs from -10 to -2.8. The sides
        // span only the height of the pictures, because the two bars already cover the corners.
        var sideWidth = far - PictureWidth / 2;
        Area("LeftSide", new Vector2(-(PictureWidth / 2 + sideWidth / 2), (top + bottom) / 2), new Vector2(sideWidth, top - bottom));
        Area("RightSide", new Vector2(PictureWidth / 2 + sideWidth / 2, (top + bottom) / 2), new Vector2(sideWidth, top - bottom));

        void Area(string name, Vector2 centre, Vector2 size)
        {
            var area = world.Create(name);
            area.Tag = GameManager.BoundaryTag;
            area.Transform.Position = centre;
            area.AddComponent<BoxCollider2D>().Size = size;
        }
    }

    /// <summary>A difference marker: a 1.6 × 1.6 hit box and a hidden found mark; markers win over the boundary areas.</summary>
    private static Template MarkerTemplate(Sprite foundMark) => new("Spot", o =>
    {
        o.Tag = GameManager.SpotTag;
        var collider = o.AddComponent<BoxCollider2D>();
        collider.Size = MarkerSize;
        // A marker close to a picture's edge can overlap a side area or the gap; the priority
        // decides such a tap in favour of the marker.
        collider.HitPriority = 1;
        var mark = o.AddComponent<SpriteRenderer>();
        mark.Sprite = foundMark;
        mark.SortingOrder = 5;
        // Only the renderer is off. The object and its collider stay active, so the unseen marker
        // can still be hit.
        mark.Enabled = false;
    }) { Scale = new Vector2(0.4f, 0.4f) };

    private static Template IconTemplate(string name, Sprite sprite, Vector2 position, bool withLifeAnimation) => new(name, o =>
    {
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 5;
        if (withLifeAnimation) o.AddComponent<LifeAnimation>();
    }) { Position = position };

    /// <summary>
    /// Drawing order in this scene: frames -1, pictures 0, found marks and icons 5, spinner 6,
    /// wrong mark 7, star 8, hand 9, crosshair 10, confetti 20.
    /// </summary>
    private static Template SpriteTemplate(string name, Sprite sprite, int sortingOrder) => new(name, o =>
    {
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = sortingOrder;
    });

    private static void BuildFeedback(World world, GameArt art)
    {
        var managers = world.Create("Feedback");
        var animations = managers.AddComponent<AnimationManager>();
        animations.prefabStar = new Template("Star", o =>
        {
            // The found counter's tick flies to its place: a star would read as a level's result.
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = art.CounterFound;
            renderer.SortingOrder = 8;
            o.Transform.LocalScale = new Vector2(1.4f, 1.4f);
            o.AddComponent<StarAnimation>();
        });

        var confetti = world.Create("GameWinParticles");
        confetti.Transform.Position = new Vector2(0, 1f);
        var particles = confetti.AddComponent<ParticleSystem>();
        particles.Capacity = 400;
        particles.Looping = true;
        particles.EmissionRate = 90f;
        particles.Lifetime = 2.2f;
        particles.StartSpeed = 6f;
        particles.Direction = 90f;
        particles.Spread = 120f;
        particles.StartSize = 0.16f;
        particles.EndSize = 0.05f;
        particles.StartColor = Palette.Gold;
        particles.EndColor = new Color(255, 90, 140, 0);
        particles.Gravity = new Vector2(0, -6f);
        particles.SortingOrder = 20;
        confetti.SetActive(false);
        managers.AddComponent<ParticleManager>().gameWin = particles;
    }

    /// <summary>
    /// Starts inactive, on picture 2's layer like the crosshair, and is drawn just below it.
    /// </summary>
    private static SceneObject HandPointer(World world, GameArt art)
    {
        var hand = world.Create("TutorialHand");
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Hand;
        renderer.SortingOrder = 9;
        renderer.Layer = PictureLayers.Picture2;
        hand.AddComponent<SpotAnimation>().newScale = new Vector2(1.1f, 1.1f);
        hand.SetActive(false);
        return hand;
    }
}
