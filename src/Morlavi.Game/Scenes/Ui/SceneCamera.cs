using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>The main camera every scene of the game has: the game's 9:16 view over a plain background.</summary>
public static class SceneCamera
{
    public static Camera Build(World world, Color background)
    {
        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = GameScene.CameraSize;
        camera.ForcedAspect = 9f / 16f;
        camera.BackgroundColor = background;
        return camera;
    }
}
