using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The game scene's costs. Targets: set-up of "Game" (read, restore, decode both pictures, build
/// every object) at most 5 ms; an idle frame at most 100 µs and no allocation; a frame with a
/// click at most 200 µs.
/// </summary>
[MemoryDiagnoser]
// Enough samples for a stable figure: a scene set-up is one invocation per iteration.
[SimpleJob(warmupCount: 5, iterationCount: 40)]
public class GameSceneBenchmarks
{
    private GameFixture _game = null!;
    private System.Numerics.Vector2 _found;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _game.LoadGame(7);
        // One difference found: clicking it again runs the whole tap path (ray cast, scan) and changes nothing.
        var marker = GameManager.Instance!.spot1[0];
        _found = marker.Transform.Position;
        _game.Host.ClickWorld(_found);
        _game.Host.Step();
        _game.Host.StepSeconds(2f); // the star lands, tweens end
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void IdleFrame() => _game.Host.Step();

    [Benchmark]
    public void FrameWithClick()
    {
        _game.Host.ClickWorld(_found);
        _game.Host.Step();
    }

    [IterationSetup(Target = nameof(SceneSetUp))]
    public void NextLevel() => _level = _level % 40 + 2;

    /// <summary>Both frames of a visit's set-up: the load (old scene down, new one built) and the first (Start lays out the level).</summary>
    [Benchmark]
    public void SceneSetUp() => _game.LoadGame(_level);
}
