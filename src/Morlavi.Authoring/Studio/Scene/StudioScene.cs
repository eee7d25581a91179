using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Scenes;

namespace Morlavi.Authoring.Studio.Scene;

/// <summary>What the authoring scene is opened on.</summary>
public sealed record StudioSetup(AuthoringFolders Folders, int Level)
{
    /// <summary>The uploads address ImageDecrypt asks; null until the service is known.</summary>
    public string? Uploads { get; init; }
}

/// <summary>
/// Builds "Studio", the authoring scene: "Image1" and "Image2" where the game has its pictures, five
/// markers tagged "Spot" (the game's hit box, drawn as outlines, with their twins over picture 2),
/// the <see cref="EditorReset"/> component and the interface that runs its commands. The level of
/// the setup is loaded as the scene opens.
/// </summary>
public static class StudioScene
{
    public const string Name = "Studio";

    public static void Register(Runtime runtime, StudioSetup setup) => runtime.Scenes.Register(Name, r => Build(r, setup));

    public static void Build(Runtime runtime, StudioSetup setup)
    {
        var world = runtime.World;
        var fonts = Path.Combine(setup.Folders.RepositoryRoot, "assets", "fonts", "DejaVuSans.ttf");
        if (runtime.Interface.DefaultFontPath is null && File.Exists(fonts)) runtime.Interface.DefaultFontPath = fonts;

        Camera(world);
        Picture(world, EditorReset.Image1Name, GameScene.Picture1Centre);
        Picture(world, EditorReset.Image2Name, GameScene.Picture2Centre);

        var factory = new MarkerFactory(world, MarkerArt.Outline(runtime.Textures));
        for (var k = 0; k < LevelSpot.DifferenceCount; k++)
            factory.Create(GameScene.Picture1Centre, EditorReset.DefaultMarkerScale, 0f);

        var tools = world.Create("EditorReset");
        var editor = tools.AddComponent<EditorReset>();
        editor.Folders = setup.Folders;
        editor.level = setup.Level;
        if (setup.Uploads is { } uploads) editor.uploads = uploads;
        var markers = tools.AddComponent<MarkerEditor>();
        markers.Editor = editor;
        markers.Factory = factory;
        var flash = tools.AddComponent<PictureFlash>();
        flash.Editor = editor;

        StudioPanel.Build(world, editor, markers, flash);
        runtime.Log.Info($"Studio open on {setup.Folders.RepositoryRoot}; plain pictures from {setup.Folders.Real}.");
        editor.LoadLevel();
    }

    private static void Camera(World world)
    {
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        cameraObject.Transform.Position = StudioLayout.CameraCentre;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = StudioLayout.CameraSize;
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = StudioLayout.Background;
    }

    private static void Picture(World world, string name, System.Numerics.Vector2 centre)
    {
        var picture = world.Create(name);
        picture.Transform.Position = centre;
        picture.AddComponent<SpriteRenderer>().SortingOrder = 0;
    }
}
