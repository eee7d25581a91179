using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Animation.Tweens;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;

namespace Morlavi.Benchmarks.Engine;

/// <summary>
/// One engine frame of a scene with 200 objects, each with a component that updates, a routine
/// that yields every frame and an endless tween. Targets: at most 50 µs and no allocation a frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameStepBenchmark
{
    private const int ObjectCount = 200;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        for (var i = 0; i < ObjectCount; i++)
        {
            var obj = _runtime.World.Create($"object {i}");
            obj.Transform.Position = new Vector2(i % 20, i / 20);
            var spinner = obj.AddComponent<Spinner>();
            spinner.StartRoutine(spinner.Tick());
            obj.Transform.TweenPosition(obj.Transform.Position + new Vector2(0, 1), 0.5f + i % 7 * 0.1f)
                .SetLoops(-1, LoopMode.PingPong);
        }
        // Past the first frames, where components start and lists reach their working size.
        for (var i = 0; i < 10; i++) _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _runtime.Step(1f / 60f);

    private sealed class Spinner : Component
    {
        public int Ticks;

        protected internal override void Update() => Transform.LocalRotation += 1f;

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
