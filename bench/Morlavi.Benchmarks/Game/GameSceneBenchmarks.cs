using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The game scene's costs. Targets: set-up of "Game" (read, restore, decode both pictures, build
/// every object) at most 5 ms; an idle frame at most 100 µs and no allocation; a frame with a tap
/// on a difference already found at most 200 µs. The frames with a find and with a miss change
/// the level for good, so the tap-frames harness (<see cref="TapFrames"/>) times those.
/// </summary>
[MemoryDiagnoser]
// Enough samples for a stable figure; BenchmarkDotNet sizes each iteration (100 ms or more), so a
// set-up's time and allocation are averages over many visits.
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
        // One difference found: tapping it again runs the whole tap path (ray cast, scan) and changes nothing.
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

    /// <summary>A tap on the difference already found: the ray cast and the scan of the markers, and no change.</summary>
    [Benchmark]
    public void FrameWithRepeatTap()
    {
        _game.Host.ClickWorld(_found);
        _game.Host.Step();
    }

    /// <summary>
    /// Both frames of a visit's set-up, of the next of levels 2 to 41 each time: the load (old scene
    /// down, new one built) and the first (Start lays out the level).
    /// </summary>
    [Benchmark]
    public void SceneSetUp() => _game.LoadGame(_level = _level % 40 + 2);
}
