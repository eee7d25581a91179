/*
 * Steps a particle system on a headless host and reads its count, colours and positions to check
 * emission, ageing, stopping and clearing. The tests start from NewSystem and override what they
 * need before calling Play. IsPlaying tells whether the system still emits, while IsAlive stays
 * true after that for as long as particles remain.
 */
using System.Numerics;
using Morlavi.Engine.Animation.Particles;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Tests.Animation;

public class ParticleSystemTests
{
    private readonly HeadlessHost _host = new();

    private ParticleSystem NewSystem()
    {
        var obj = _host.Runtime.World.Create("sparks");
        obj.Transform.Position = new Vector2(1, 2);
        var system = obj.AddComponent<ParticleSystem>();
        // With a rate of 30 a second, a life of 0.5 seconds keeps about 15 particles alive once
        // emission is steady.
        system.Lifetime = 0.5f;
        system.EmissionRate = 30;
        return system;
    }

    [Fact]
    public void Stop_ends_emission_and_lets_alive_particles_finish()
    {
        var system = NewSystem();
        system.Burst = 5;
        system.Play();
        Assert.True(system.IsPlaying);
        // Play emits the burst itself, before any frame has run, so the particles still sit at the
        // object's position.
        Assert.Equal(5, system.Count);
        Assert.All(system.Positions.ToArray(), p => Assert.Equal(new Vector2(1, 2), p));

        _host.StepSeconds(0.3f);
        var alive = system.Count;
        // No burst particle has reached 0.5 seconds yet, and 0.3 seconds at 30 a second add about
        // nine more.
        Assert.True(alive > 5);

        system.Stop();
        _host.Step();
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        Assert.InRange(system.Count, 1, alive);

        // Waiting longer than the lifetime outlasts even the youngest particle.
        _host.StepSeconds(0.6f);
        Assert.Equal(0, system.Count);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Clear_removes_alive_particles_at_once_and_emission_goes_on()
    {
        var system = NewSystem();
        system.Play();
        _host.StepSeconds(0.2f);
        Assert.True(system.Count > 0);

        system.Clear();
        Assert.Equal(0, system.Count);
        Assert.True(system.IsPlaying);
        _host.StepSeconds(0.2f);
        Assert.True(system.Count > 0);
    }

    [Fact]
    public void Particles_never_exceed_the_capacity_and_age_into_their_end_look()
    {
        var system = NewSystem();
        system.Capacity = 16;
        system.EmissionRate = 1000;
        system.Lifetime = 2;
        system.StartColor = Color.White;
        system.EndColor = Color.Clear;
        system.Gravity = new Vector2(0, -10);
        system.StartSpeed = 0;
        system.Play();

        // At 1000 a second the 16 places fill almost at once, so by now the particles are near the
        // middle of their two-second life. Alpha is then about half, and gravity alone has pulled
        // them down by roughly 0.5 × 10 × 1² = 5 units.
        _host.StepSeconds(1f);

        Assert.Equal(16, system.Count);
        Assert.All(system.Colors.ToArray(), c => Assert.InRange(c.A, 60, 200));
        Assert.All(system.Positions.ToArray(), p => Assert.True(p.Y < 2 - 1f, $"{p}"));
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration()
    {
        var system = NewSystem();
        system.Looping = false;
        system.Duration = 0.3f;
        system.Play();

        _host.StepSeconds(0.35f);
        Assert.False(system.IsPlaying);
        _host.StepSeconds(0.6f);
        Assert.False(system.IsAlive);
        // A finished system stays registered for drawing, so it is not removed when its last
        // particle dies.
        Assert.Contains(system, _host.Runtime.Renderers.InDrawOrder.ToArray());
    }
}
