/*
 * Holds the enabled particle systems, which add and remove themselves in OnEnable and OnDisable,
 * and ages and emits their particles once per frame.
 */
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Animation.Particles;

/// <summary>Steps the live particle systems in the animate phase.</summary>
public sealed class ParticleSystemList : IFrameSystem
{
    private readonly List<ParticleSystem> _systems = [];

    public int Count => _systems.Count;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    void IFrameSystem.RunFrame(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        // Count is reread on each pass, so a system added meanwhile is stepped too.
        for (var i = 0; i < _systems.Count; i++) _systems[i].Step(dt);
    }
}
