/*
 * Runs the desktop host in this process while a component reloads its own scene in each update, so
 * a fresh 64 × 64 texture replaces the last one frame after frame. The FramePresented handler
 * records the highest number of uploaded textures, and the theory bounds that peak for both ways a
 * texture can go: disposed from OnDestroy, or dropped and finalised after a forced collection.
 */
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Backend;

/// <summary>
/// The backend in this process, loading a scene with a fresh picture every frame: the GPU copies
/// must follow the engine's textures out, whether they are disposed with their scene or only
/// forgotten and collected.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class TextureLifetimeTests(XDisplay display)
{
    private const int Frames = 300;

    /// <summary>
    /// Collections come 25 frames apart, so about 25 forgotten textures can be waiting at once and
    /// 40 leaves some room; disposed ones need no collection, hence 4.
    /// </summary>
    [WindowTheory]
    [InlineData(true, 4)]
    [InlineData(false, 40)]
    public void Gpu_copies_do_not_pile_up_over_hundreds_of_scene_loads(bool disposeWithScene, int mostAlive)
    {
        NativeEnvironment.Set("DISPLAY", display.Name);
        var platform = new DesktopPlatform();
        var runtime = new Runtime(platform: platform.Services);
        runtime.Time.TargetFrameRate = 1000;
        var host = new DesktopHost(runtime, platform, new DesktopHostOptions { ExitAfterFrame = Frames, Audio = false });
        runtime.Scenes.Register("Churn", rt => BuildChurn(rt, disposeWithScene));
        var mostUploaded = 0;
        host.FramePresented += frame =>
        {
            mostUploaded = Math.Max(mostUploaded, host.UploadedTextureCount);
            // Forgotten textures go when the collector finalises them.
            if (frame % 25 == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        };
        runtime.Scenes.Load("Churn");

        Assert.Equal(0, host.Run());

        // The test makes the first load and each frame's update one more, 301 in all. A scene that
        // stopped reloading would otherwise keep within the bound below.
        Assert.Equal(Frames, runtime.Scenes.LoadCount - 1);
        Assert.InRange(mostUploaded, 1, mostAlive);
    }

    private static void BuildChurn(Runtime runtime, bool disposeWithScene)
    {
        var camera = runtime.World.Create("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var picture = runtime.World.Create("Picture");
        var texture = runtime.Textures.Create(64, 64);
        texture.Fill(Color.Green);
        picture.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture);
        picture.Transform.LocalPosition = Vector2.Zero;
        picture.AddComponent<ReloadEveryFrame>().Owned = disposeWithScene ? texture : null;
    }

    private sealed class ReloadEveryFrame : Component
    {
        /// <summary>
        /// Null when the texture is to be forgotten: OnDestroy then disposes nothing and only the
        /// finaliser can release it.
        /// </summary>
        public Texture? Owned { get; set; }

        protected override void Update() => Runtime.Scenes.Load("Churn");

        protected override void OnDestroy() => Owned?.Dispose();
    }
}
