using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Scenes;

/// <summary>
/// The first scene of a run: a plain screen shown at once, then the level data are made ready
/// (the installed package unpacked on a first start, the stored data files loaded otherwise) and
/// the start scene opens.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(Runtime runtime, Func<string> startScene) =>
        runtime.Scenes.Register(Name, rt => Build(rt, startScene()));

    private static void Build(Runtime runtime, string startScene)
    {
        var world = runtime.World;
        GameScene.EnsureHubs(world);
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = Palette.SkyDeep;
        var ui = new UiBuilder(runtime);
        var canvas = ui.Canvas("Canvas", 0);
        var title = ui.Label(canvas, "Title", "Morlavi", 150, Palette.White, bold: true);
        UiBuilder.RectOf(title.SceneObject).Stretch();
        world.Create("Boot").AddComponent<Booter>().StartScene = startScene;
    }

    private sealed class Booter : Component
    {
        public string StartScene { get; set; } = SceneNames.Game;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return null; // let the first frame reach the screen before any file work
            if (!Communicator.isFilesChecked)
            {
                if (HasStoredDataFiles) LoadStoredDataFiles();
                else yield return StartRoutine(Communicator.ExtractImages());
            }
            Runtime.Scenes.Load(StartScene);
        }

        private static bool HasStoredDataFiles =>
            File.Exists(Communicator.DataFolder + Communicator.SpotDataFile) && File.Exists(Communicator.DataFolder + Communicator.CodesDataFile);

        private void LoadStoredDataFiles()
        {
            try
            {
                Communicator.LoadCodes(Communicator.SpotDataFile);
                Communicator.LoadCodes(Communicator.CodesDataFile);
                Communicator.isFilesChecked = true;
            }
            catch (InvalidDataException e)
            {
                Runtime.Log.Error("The stored level data could not be loaded; using the built-in tables: " + e.Message);
            }
            Communicator.isFilesCheckedDone = true;
        }
    }
}
