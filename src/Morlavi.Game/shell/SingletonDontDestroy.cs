using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell;

/// <summary>
/// A process-wide single instance that survives scene changes. The accessor adopts an active T
/// from the loaded scenes, or creates an object named after T, so it never returns none.
/// </summary>
public abstract class SingletonDontDestroy<T> : Component where T : SingletonDontDestroy<T>, new()
{
    private static T? _instance;

    static SingletonDontDestroy()
    {
        ClassWideState.Register(() => _instance = null);
    }

    public static T Instance
    {
        get
        {
            if (ComponentPresence.IsPresent(_instance)) return _instance!;

            var world = GameServices.Runtime.World;
            _instance = world.FindObjectOfType<T>();
            if (_instance is not null) return _instance;

            Config.Log($"No {typeof(T).Name} in the scene: one is made now and kept across scenes.");
            var created = world.Create(typeof(T).Name);
            var component = created.AddComponent<T>();
            // During a scene build awakening waits for the build's end; register now so the
            // accessor's promise (registered and persistent before it returns) holds either way.
            if (!ReferenceEquals(_instance, component)) Register(component);
            return component;
        }
    }

    /// <summary>Derived classes run this first and stop when <see cref="IsDuplicate"/> is set.</summary>
    protected override void Awake()
    {
        if (ComponentPresence.IsPresent(_instance) && !ReferenceEquals(_instance, this))
        {
            IsDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }
        Register((T)this);
    }

    /// <summary>Another instance was registered first; this one's object is going away.</summary>
    protected bool IsDuplicate { get; private set; }

    private static void Register(T component)
    {
        _instance = component;
        component.World.KeepAcrossScenes(component.SceneObject);
    }
}
