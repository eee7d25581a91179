using Morlavi.Engine.Scenes;

namespace Morlavi.Game.Shell;

/// <summary>
/// A scene-bound single instance: the first T to awaken in a loaded scene registers itself, and
/// is gone with its scene. The accessor never searches and never creates.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;

    static Singleton()
    {
        ClassWideState.Register(() => _instance = null);
    }

    /// <summary>The registered instance; a destroyed one counts as none.</summary>
    public static T? Instance => ComponentPresence.IsPresent(_instance) ? _instance : null;

    /// <summary>Derived classes run this first and stop when <see cref="IsDuplicate"/> is set.</summary>
    protected override void Awake()
    {
        if (ComponentPresence.IsPresent(_instance) && !ReferenceEquals(_instance, this))
        {
            IsDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }

    /// <summary>Another instance was registered first; this one's object is going away.</summary>
    protected bool IsDuplicate { get; private set; }
}
