using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Input;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Accessibility;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// A frame of the main menu, the level grid and the game scene at the largest text size (200 %),
/// where every panel's content flow measures its text and the screens scroll: targets at most
/// 150 µs and no allocation in the steady state. The keyboard has given a control the focus, so
/// the frame also draws the focus ring.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LargeTextBenchmarks
{
    private GameFixture _game = null!;

    [Params(SceneNames.Main, SceneNames.LevelMenu, SceneNames.Game)]
    public string Scene { get; set; } = SceneNames.Main;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _game.Runtime.Settings.SetInt(AccessibilitySettings.TextScaleKey, 200);
        _game.Runtime.Settings.SetInt("lockLevel", 150);
        _game.LoadMenu(SceneNames.Main);
        _game.Host.StepSeconds(3f); // the first start's unpacking, the update check and the opening are over
        if (Scene == SceneNames.Game) _game.LoadGame(1);
        else if (Scene != SceneNames.Main) _game.LoadMenu(Scene);
        _game.Host.StepSeconds(1f);
        _game.Host.PressKey(Key.Tab);
        _game.Host.Step(3);
        // The top bar's clock keeps one text per second once made; made here, so the steady state is the frames' own.
        for (var second = 0; second < 3600; second++) TimeText.Clock(second);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame() => _game.Host.Step();
}
