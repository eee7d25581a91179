using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morlavi.Game.Scenes;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The menus' costs. Targets: set-up of "LevelMenu" with its 400 level tiles (build, start, the
/// first scroll) at most 3 ms; a frame of the grid scrolling with the wheel at most 150 µs and no
/// allocation; an idle main-menu frame without allocation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MenuBenchmarks
{
    private GameFixture _game = null!;
    // Made once: a fresh closure per frame would be the harness's allocation, not the game's.
    private static readonly Action<Morlavi.Engine.Input.InputState> WheelDown = input => { input.MovePointer(new Vector2(270, 500)); input.AddWheel(-1); };
    private static readonly Action<Morlavi.Engine.Input.InputState> WheelUp = input => { input.MovePointer(new Vector2(270, 500)); input.AddWheel(1); };
    private bool _down;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _game.Runtime.Settings.SetInt("lockLevel", 150);
        _game.Runtime.Settings.SetInt("lastLevelPlayed", 120);
        _game.LoadMenu(SceneNames.Main);
        _game.Host.StepSeconds(3f); // the first start's unpacking, the update check and the opening are over
        _game.LoadMenu(SceneNames.LevelMenu);
        _game.Host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>One wheel notch over the grid, down then up, and the frame that moves it.</summary>
    [Benchmark]
    public void LevelGridScrollFrame()
    {
        _down = !_down;
        _game.Host.Script(_down ? WheelDown : WheelUp);
        _game.Host.Step();
    }

    [Benchmark]
    public void LevelGridIdleFrame() => _game.Host.Step();

    [Benchmark]
    public void LevelMenuSetUp() => _game.LoadMenu(SceneNames.LevelMenu);
}
