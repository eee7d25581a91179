using System.Numerics;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Device;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Input;

namespace Morlavi.Engine.Tests.Hosting;

/// <summary>A runtime uses the platform services it was built with, and its own stand-ins for any left out.</summary>
public class PlatformServicesTests
{
    /// <summary>A device that produced one press and release at a point since the last frame.</summary>
    private sealed class OneTap(Vector2 at) : IInputSource
    {
        public int Reads { get; private set; }

        public void ReadInto(InputState input)
        {
            if (Reads++ > 0) return;
            input.Enqueue(InputEvent.Move(at));
            input.Enqueue(InputEvent.Down(at));
            input.Enqueue(InputEvent.Up(at));
        }
    }

    /// <summary>Notes, in each frame's update, whether the pointer went down in that frame.</summary>
    private sealed class PressRecorder : Morlavi.Engine.Scenes.Component
    {
        public List<bool> Presses { get; } = [];

        protected internal override void Update() => Presses.Add(Runtime.Input.PointerPressed);
    }

    [Fact]
    public void The_services_given_at_build_are_the_ones_the_runtime_uses()
    {
        var clipboard = new MemoryClipboard();
        var screen = new ScreenInfo { Width = 720, Height = 1280 };
        IAudioOutput? made = null;
        var tap = new OneTap(new Vector2(100, 200));
        var runtime = new Runtime(platform: new PlatformServices
        {
            Audio = time => made = new SilentAudioOutput(time),
            Clipboard = clipboard,
            Screen = screen,
            Input = tap,
        });

        var recorder = runtime.World.Create("recorder").AddComponent<PressRecorder>();
        runtime.Device.Clipboard.SetText("copied");
        runtime.Step(1f / 30f);
        runtime.Step(1f / 30f);
        runtime.Step(1f / 30f);

        Assert.Same(made, runtime.Audio);
        Assert.Equal("copied", clipboard.GetText());
        Assert.Same(screen, runtime.Screen);
        Assert.Same(screen, runtime.Device.Screen);
        // Replayed as queued device input: the press in frame 1, the release in frame 2.
        Assert.Equal([true, false, false], recorder.Presses);
        Assert.Equal(new Vector2(100, 200), runtime.Input.PointerPosition);
        Assert.Equal(3, tap.Reads); // once per frame
    }

    [Fact]
    public void Without_a_platform_the_runtime_is_silent_with_a_clipboard_of_its_own()
    {
        var runtime = new Runtime();

        Assert.IsType<SilentAudioOutput>(runtime.Audio);
        Assert.IsType<MemoryClipboard>(runtime.Device.Clipboard);
        Assert.Equal((540, 960), (runtime.Screen.Width, runtime.Screen.Height));
    }
}
