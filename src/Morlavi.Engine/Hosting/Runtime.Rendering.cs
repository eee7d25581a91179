using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Animation.Particles;
using Morlavi.Engine.Animation.Tweens;
using Morlavi.Engine.Physics;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Hosting;

public sealed partial class Runtime
{
    /// <summary>Makes textures and reports released ones to the backend.</summary>
    public TextureRegistry Textures { get; private set; } = null!;

    /// <summary>Live sprite and particle renderers in drawing order.</summary>
    public RendererList Renderers { get; private set; } = null!;

    /// <summary>Live cameras; <see cref="CameraList.Main"/> is the one the world is drawn through.</summary>
    public CameraList Cameras { get; private set; } = null!;

    /// <summary>Point and ray queries against the live colliders.</summary>
    public Physics2D Physics2D { get; private set; } = null!;

    /// <summary>Makes and steps tweens.</summary>
    public TweenRunner Tweens { get; private set; } = null!;

    public AnimatorList Animators { get; private set; } = null!;

    public ParticleSystemList ParticleSystems { get; private set; } = null!;

    /// <summary>What the world draws this frame, rebuilt in the draw phase ahead of the backend's drawers.</summary>
    public WorldDrawList WorldDrawList { get; } = new();

    /// <summary>Registers the world's rendering, hit-test and animation parts; the animate phase runs tweens, then animators, particles and camera shakes.</summary>
    partial void InitRendering()
    {
        Physics2D = new Physics2D();
        Textures = new TextureRegistry();
        Renderers = new RendererList();
        Cameras = new CameraList();
        Tweens = new TweenRunner(Log);
        Animators = new AnimatorList();
        ParticleSystems = new ParticleSystemList();
        AddSystem(FramePhase.Animate, Tweens);
        AddSystem(FramePhase.Animate, Animators);
        AddSystem(FramePhase.Animate, ParticleSystems);
        AddSystem(FramePhase.Animate, new CameraShakeSystem());
        // Registered here, before any backend drawer, so the list is ready when they draw.
        AddSystem(FramePhase.Draw, new WorldDrawListSystem());
    }

    private sealed class WorldDrawListSystem : IFrameSystem
    {
        public void RunFrame(Runtime runtime) => runtime.WorldDrawList.Build(runtime.Renderers);
    }

    private sealed class CameraShakeSystem : IFrameSystem
    {
        public void RunFrame(Runtime runtime) => runtime.Cameras.StepShakes(runtime.Time.DeltaTime);
    }
}
