using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Raylib.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Window.Tests.Infrastructure;

namespace Morlavi.Window.Tests.Backend;

/// <summary>
/// The backend in this process: a frame that would draw what the window already shows draws and
/// presents nothing, and any change (a sprite's colour, a texture's pixels, a label's text, a
/// move) is drawn in the frame it happens, the screenshot showing it.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class UnchangedFrameTests(XDisplay display)
{
    // Frame → the change made in its update (nothing on the other frames).
    private static readonly Dictionary<long, Action<Scene>> Changes = new()
    {
        [10] = s => s.Sprite.Color = new Color(200, 40, 40),
        [20] = s => s.Texture.SetPixel(3, 3, new Color(0, 0, 255)),
        [30] = s => s.Label.Text = "changed",
        [40] = s => s.Sprite.Transform.LocalPosition = new Vector2(0.5f, 0),
    };

    [WindowFact]
    public void Only_frames_that_change_something_are_drawn_and_the_rest_submit_no_draw_operation()
    {
        NativeEnvironment.Set("DISPLAY", display.Name);
        var platform = new DesktopPlatform();
        var runtime = new Runtime(platform: platform.Services);
        runtime.Time.TargetFrameRate = 240;
        var path = Screenshot.NewPath("unchanged");
        var host = new DesktopHost(runtime, platform, new DesktopHostOptions { ScreenshotPath = path, ScreenshotFrame = 50, Audio = false });
        Scene? scene = null;
        runtime.Scenes.Register("Still", rt => scene = Scene.Build(rt));
        var drawn = new List<long>();
        var undrawnWithOperations = 0;
        host.FramePresented += frame =>
        {
            if (host.LastFrame.Drew) drawn.Add(frame);
            else if (host.LastFrame.DrawCalls > 0) undrawnWithOperations++;
            if (Changes.TryGetValue(frame + 1, out var change)) scene!.NextChange = change;
        };
        runtime.Scenes.Load("Still");

        Assert.Equal(0, host.Run());

        Assert.Equal([1, 10, 20, 30, 40], drawn);
        Assert.Equal(0, undrawnWithOperations);
        using var shot = Screenshot.Load(path);
        // The last drawn frame is what the window shows: the moved, recoloured sprite.
        var centre = shot.At(shot.Width / 2 + (int)(0.5f * shot.Height / 10f), shot.Height / 2);
        Assert.True(centre.R > 150 && centre.G < 80, $"the sprite is {centre} at its new place");
    }

    private sealed class Scene : Component
    {
        public SpriteRenderer Sprite { get; private set; } = null!;

        public Texture Texture { get; private set; } = null!;

        public Label Label { get; private set; } = null!;

        public Action<Scene>? NextChange { get; set; }

        public static Scene Build(Runtime runtime)
        {
            var camera = runtime.World.Create("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            var picture = runtime.World.Create("Picture");
            var texture = runtime.Textures.Create(64, 64);
            texture.Fill(Color.White);
            var sprite = picture.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(texture);
            var canvas = Ui.Canvas(runtime.World, "Canvas");
            var label = Ui.Label((Engine.UI.Layout.RectTransform)canvas.Transform, "still").GetComponent<Label>()!;
            var scene = picture.AddComponent<Scene>();
            (scene.Sprite, scene.Texture, scene.Label) = (sprite, texture, label);
            return scene;
        }

        protected override void Update()
        {
            NextChange?.Invoke(this);
            NextChange = null;
        }
    }
}
