using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Gameplay.Zoom;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The game scene zoomed in: both pictures seen through their own views at 2.5× with a found
/// marker and the keyboard's crosshair on. Targets: a zoomed frame (idle, a wheel notch, a drag
/// step) at most 150 µs of engine time and no allocation. The input of each frame is made once
/// in the set-up, so the frame measures the game alone.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ZoomBenchmarks
{
    private GameFixture _game = null!;
    private Action<InputState> _wheelIn = null!;
    private Action<InputState> _wheelOut = null!;
    private Action<InputState> _dragLeft = null!;
    private Action<InputState> _dragRight = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _game.LoadGame(7);
        var game = GameManager.Instance!;
        var zoom = game.pictureZoom!;
        var marker = game.spot1[0].Transform.Position;
        _game.Host.ClickWorld(marker);
        _game.Host.Step();
        zoom.ZoomTo(PictureZoom.DoubleClickZoom, zoom.CameraOf(1)!.WorldToScreenPoint(marker));
        _game.Host.StepSeconds(2f);         // the star lands, tweens end

        var over = zoom.FrameOnScreen(2).Center;
        _wheelIn = input => { input.MovePointer(over); input.AddWheel(1f); };
        _wheelOut = input => { input.MovePointer(over); input.AddWheel(-1f); };
        // A press held on picture 2 and moved past the drag distance: every step after that pans.
        _game.Host.Script(input => input.SetPointer(over, true));
        _game.Host.Step();
        _dragLeft = input => input.SetPointer(over - new Vector2(30, 0), true);
        _dragRight = input => input.SetPointer(over + new Vector2(30, 0), true);
        _game.Host.Script(_dragLeft);
        _game.Host.Step();
        var panned = zoom.Pan;
        _game.Host.Script(_dragRight);
        _game.Host.Step();
        _game.Host.PressKey(Key.Right);    // the crosshair shows (a press hides it, so after the drag began)
        _game.Host.Step();
        // The measured frames must be the zoomed ones, with the drag really panning.
        if (!zoom.IsZoomed || zoom.Pan == panned || !game.IsCrosshairShown || Runtime.Cameras.All.Length != 3)
            throw new InvalidOperationException($"The scene is not zoomed and panning as the benchmark needs: zoom {zoom.Zoom}, pan {zoom.Pan} from {panned}, crosshair {game.IsCrosshairShown}, cameras {Runtime.Cameras.All.Length}, screen {Runtime.Screen.Width}x{Runtime.Screen.Height}, paused {game.isGamePaused}.");
    }

    private Morlavi.Engine.Hosting.Runtime Runtime => _game.Runtime;

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void ZoomedIdleFrame() => _game.Host.Step();

    [Benchmark]
    public void ZoomedWheelFrame()
    {
        _flip = !_flip;
        _game.Host.Script(_flip ? _wheelIn : _wheelOut);
        _game.Host.Step();
    }

    [Benchmark]
    public void ZoomedPanFrame()
    {
        _flip = !_flip;
        _game.Host.Script(_flip ? _dragRight : _dragLeft);
        _game.Host.Step();
    }
}
