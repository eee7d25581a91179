using Morlavi.Engine.Device;
using Morlavi.Engine.Input;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Threading;
using Morlavi.Engine.Timing;

namespace Morlavi.Engine.Hosting;

/// <summary>
/// One running engine: the world, its clock, input, scenes, routines and systems. Holds no
/// global state; hosts (the window backend, the headless host) create one and step it.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<IFrameSystem> _inputSystems = [];
    private readonly List<IFrameSystem> _animateSystems = [];
    private readonly List<IFrameSystem> _drawSystems = [];
    private readonly List<Component> _frameComponents = new(256);

    /// <param name="platform">The host platform's services; none for a runtime without a window.</param>
    public Runtime(Log? log = null, PlatformServices? platform = null)
    {
        Log = log ?? new Log();
        Platform = platform ?? new PlatformServices();
        Time = new GameTime();
        Input = new InputState();
        Screen = Platform.Screen ?? new ScreenInfo();
        MainThread = new MainThreadQueue(Log);
        Background = new BackgroundWork(MainThread);
        Routines = new RoutineScheduler(Time, Log);
        World = new World(this);
        Scenes = new SceneManager(this);
        InitRendering();
        InitServices();
        InitInterface();
    }

    // Each subsystem wires its own properties and frame systems in a partial file of its own.
    partial void InitRendering();

    partial void InitServices();

    partial void InitInterface();

    public Log Log { get; }

    /// <summary>The platform services this runtime was built with.</summary>
    public PlatformServices Platform { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public ScreenInfo Screen { get; }

    public MainThreadQueue MainThread { get; }

    /// <summary>Work off the main thread, counted so hosts can tell when it has all ended and reported back.</summary>
    public BackgroundWork Background { get; }

    public RoutineScheduler Routines { get; }

    public World World { get; }

    public SceneManager Scenes { get; }

    /// <summary>Raised after a scene has been built and its objects have awoken.</summary>
    public event Action<string>? SceneLoaded;

    public void AddSystem(FramePhase phase, IFrameSystem system) => PhaseList(phase).Add(system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => PhaseList(phase).Remove(system);

    /// <summary>True once <see cref="Start"/> has run (by a host, or by the first frame).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// The start step every host takes once, before its first frame: the scene asked for before
    /// the start is built now, so frame 1 already runs and shows it, in a window and headless
    /// alike. A host with work to do first (a window opening its device) calls it after that
    /// work; <see cref="Step"/> calls it for a host that did not. Later calls do nothing.
    /// </summary>
    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        Scenes.ApplyPendingLoad();
    }

    /// <summary>
    /// Runs one frame (after the <see cref="Start"/> step, the first time). The order is fixed:
    /// 1. clock advance, the platform's device input read and the replay of queued input; 2. input systems (interface event routing) on that input;
    /// 3. Start of components that have not started; 4. Update; 5. routines; 6. LateUpdate;
    /// 7. animate systems (tweens, animators, particles); 8. draw systems;
    /// 9. routines waiting for the end of the frame; 10. due destructions; 11. a pending scene load;
    /// 12. the main-thread queue (events from other threads, in the order raised);
    /// 13. the per-frame input is cleared.
    /// </summary>
    public void Step(float deltaTime)
    {
        Start();
        Time.Advance(deltaTime);
        Platform.Input?.ReadInto(Input);
        Input.BeginFrame(deltaTime);
        RunSystems(_inputSystems);

        SnapshotComponents();
        foreach (var c in _frameComponents)
        {
            if (!c.IsLive || c.IsStarted) continue;
            c.IsStarted = true;
            World.Safe(c, static x => x.Start());
        }
        foreach (var c in _frameComponents)
            if (c.IsLive && c.IsStarted) World.Safe(c, static x => x.Update());

        Routines.StepFrame();

        foreach (var c in _frameComponents)
            if (c.IsLive && c.IsStarted) World.Safe(c, static x => x.LateUpdate());
        _frameComponents.Clear();

        RunSystems(_animateSystems);
        RunSystems(_drawSystems);
        Routines.StepEndOfFrame();
        World.ApplyDestructions();
        Scenes.ApplyPendingLoad();
        MainThread.Drain();
        Input.EndFrame();
    }

    internal void RaiseSceneLoaded(string name) => SceneLoaded?.Invoke(name);

    private void SnapshotComponents()
    {
        _frameComponents.Clear();
        _frameComponents.AddRange(World.Components);
    }

    private void RunSystems(List<IFrameSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].RunFrame(this); }
            catch (Exception e) { Log.Error($"{systems[i].GetType().Name} failed: {e}"); }
        }
    }

    private List<IFrameSystem> PhaseList(FramePhase phase) => phase switch
    {
        FramePhase.Input => _inputSystems,
        FramePhase.Animate => _animateSystems,
        _ => _drawSystems,
    };
}
