using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Scenes;

/// <summary>
/// A registry from scene name to builder. Loading a scene by name replaces the current one at the
/// end of the frame: every object not kept across scenes is destroyed (but for what the scene keeps
/// for loading itself again, when it does), then the builder runs and the new objects awaken together.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;
    private string? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The name of the scene that is loaded now; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Scene loads applied so far.</summary>
    public int LoadCount { get; private set; }

    public string? PendingSceneName => _pending;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; an unknown name is logged as an error and the current scene stays.</summary>
    public bool Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene \"{name}\" is not registered; staying in \"{ActiveSceneName}\".");
            return false;
        }
        _pending = name;
        return true;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not { } name) return;
        _pending = null;
        var world = _runtime.World;
        world.DestroySceneObjects(reloading: name == ActiveSceneName);
        ActiveSceneName = name;
        LoadCount++;
        world.BeginBuild();
        try
        {
            _builders[name](_runtime);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Building scene \"{name}\" failed: {e}");
        }
        finally
        {
            world.EndBuild();
        }
        _runtime.RaiseSceneLoaded(name);
    }
}
