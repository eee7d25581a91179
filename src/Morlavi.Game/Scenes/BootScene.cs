using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Routines;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

/// <summary>
/// The first scene of a run: a plain screen shown at once; after it the host's web service starts
/// on a worker (when the host runs one) and the main menu opens, which prepares the device's data itself.
/// Started on a chosen level instead (a development and test shortcut), it also unpacks the
/// installed package when nothing is stored yet, runs the start-up check of the data files on the
/// persistent "DontDestroy" object, and fetches a level that still needs a download with the
/// downloader's panels before the game scene opens.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(Runtime runtime, Func<string> startScene) =>
        runtime.Scenes.Register(Name, rt => Build(rt, startScene()));

    private static void Build(Runtime runtime, string startScene)
    {
        var world = runtime.World;
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = Palette.SkyDeep;
        var ui = new UiBuilder(runtime);
        var canvas = ui.Canvas("Canvas", 0);
        StartupLogo.Build(ui, canvas);
        var boot = world.Create("Boot");
        boot.AddComponent<AudioSource>().PlayOnAwake = false;
        var downloader = boot.AddComponent<DownloadLevels>();
        var booter = boot.AddComponent<Booter>();
        booter.StartScene = startScene;
        booter.Downloader = downloader;
    }

    private sealed class Booter : Component
    {
        public string StartScene { get; set; } = SceneNames.Game;

        public DownloadLevels Downloader { get; set; } = null!;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return null; // let the first frame reach the screen before any file or network work
            yield return StartRoutine(StartScene == SceneNames.Game ? OpenLevel() : OpenMenu());
        }

        /// <summary>
        /// The menu opens at once; the service starts on a worker meanwhile, and whatever asks it
        /// something (the update check, the data-file check) waits for its address first.
        /// </summary>
        private IEnumerator OpenMenu()
        {
            ServiceLink.Start();
            Runtime.Scenes.Load(StartScene);
            yield break;
        }

        private IEnumerator OpenLevel()
        {
            // The tables' built-in fill and the downloader's panels come after the first frame too.
            GameScene.EnsureHubs(World);
            Downloader.audioButton = GameSounds.For(Runtime).Button;
            var ui = new UiBuilder(Runtime);
            var panels = ui.Canvas("Panels", 10);
            DownloadPanels.Build(ui, panels, Downloader);
            Card = OfflineCard.Build(ui, panels, Downloader);
            var service = StartRoutine(ServiceLink.Connect());
            // The start-up screen stands still until the level opens, so the unpacking may run in its
            // frame here; a run killed while it unpacked left no mark of completion and unpacks again.
            if (!Communicator.isFilesChecked && (!HasStoredDataFiles || !Communicator.IsInstalledPackageComplete()))
                yield return StartRoutine(Communicator.ExtractImages(onWorker: false));
            yield return service; // no request before the game knows where its service is
            var checker = LoadJSON.Ensure(World);
            yield return Wait.Until(() => checker.StartupCheck is { IsDone: true });
            if (Communicator.level == 0) Communicator.level = Math.Max(1, Runtime.Settings.GetInt(ProgressSettings.LastLevelPlayedKey, 1));
            if (LevelIsReady(Communicator.level))
            {
                Runtime.Scenes.Load(StartScene);
                yield break;
            }
            yield return StartRoutine(PrepareLevel());
        }

        /// <summary>
        /// The level to open needs something from the service: the downloader fetches it with its
        /// panels, as a level button would. Without a connection that is never a dead end: the
        /// offline card says which level needs the network and offers the latest level already on
        /// the device, or Back (Escape too) to the main menu; with no such level, closing the
        /// downloader's panel tries again.
        /// </summary>
        private IEnumerator PrepareLevel()
        {
            if (Communicator.level < 1) Communicator.level = 1;
            while (true)
            {
                var wanted = Communicator.level;
                yield return StartRoutine(Downloader.DownloadFile(wanted));
                if (!IsShown(Downloader.panelNoInternet) && !IsShown(Downloader.panelDownloadFailed)) yield break;
                var onDevice = LatestReadyLevel(below: wanted);
                if (onDevice <= 0)
                {
                    yield return Wait.Until(() => !IsShown(Downloader.panelNoInternet) && !IsShown(Downloader.panelDownloadFailed));
                    continue;
                }
                Downloader.panelNoInternet?.SetActive(false);
                Downloader.panelDownloadFailed?.SetActive(false);
                Downloader.panelDownloading?.SetActive(false);
                Card.Show(wanted, onDevice, canGoBack: Runtime.Scenes.IsRegistered(SceneNames.Main));
                Runtime.Log.Info($"{OfflineCard.ShownLine}level {wanted} needs a download; level {onDevice} is on this device.");
                yield return Wait.Until(() => Card.Choice != OfflineCard.Answer.None);
                if (Card.Choice == OfflineCard.Answer.Back)
                {
                    Runtime.Log.Info($"Level {wanted} needs a download and none is possible now; back to the main menu.");
                    Runtime.Scenes.Load(SceneNames.Main);
                    yield break;
                }
                Runtime.Log.Info($"Level {wanted} needs a download and none is possible now; playing level {onDevice}, which is on this device.");
                Communicator.level = onDevice;
                Runtime.Scenes.Load(StartScene);
                yield break;
            }
        }

        /// <summary>The card offered when the level cannot be fetched; built with the downloader's panels.</summary>
        public OfflineCard Card { get; set; } = null!;

        protected override void Update()
        {
            if (Card is { IsShown: true } && Runtime.Input.WasPressed(Engine.Input.Key.Escape)) Card.Back();
        }

        /// <summary>The highest level under <paramref name="below"/> that can be played from what is on the device, or 0.</summary>
        private int LatestReadyLevel(int below)
        {
            for (var level = Math.Min(below - 1, Spots.spots.Count); level >= 1; level--)
                if (LevelIsReady(level)) return level;
            return 0;
        }

        private static bool IsShown(SceneObject? panel) => panel is { ActiveSelf: true };

        /// <summary>Data loaded, the record present, no fix pending for it and both pictures stored whole.</summary>
        private bool LevelIsReady(int level)
        {
            level = Math.Max(level, 1);
            if (!Communicator.isFilesChecked || Spots.spots.Count < level) return false;
            if (PendingFixes.Concerns(Runtime.Settings.GetString(PendingFixes.LevelUpdatesKey), level)) return false;
            // Pictures that are stored but do not show go through the downloader, which fetches them again.
            return LevelPictures.Faults(Spots.spots[level - 1].image, level).Count == 0;
        }

        private static bool HasStoredDataFiles =>
            File.Exists(Communicator.DataFolder + Communicator.SpotDataFile) && File.Exists(Communicator.DataFolder + Communicator.CodesDataFile);
    }
}
