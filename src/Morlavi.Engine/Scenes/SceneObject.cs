namespace Morlavi.Engine.Scenes;

/// <summary>
/// A named thing in the world: tag, active flag, a transform and a list of components.
/// Created through <see cref="World"/> (directly or from a <see cref="Template"/>).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, Transform transform, long serial)
    {
        World = world;
        Name = name;
        Transform = transform;
        Serial = serial;
        transform.SceneObject = this;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    /// <summary>Creation order, used wherever the engine promises "in creation order".</summary>
    internal long Serial { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as a list, for engine loops that must not box an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>True once destruction has taken effect; such an object counts as absent everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A destruction has been asked for and takes effect at the end of a frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept across scene loads (set on the root by <see cref="World.KeepAcrossScenes"/>).</summary>
    public bool IsPersistent
    {
        get
        {
            var root = Transform;
            while (root.Parent is not null) root = root.Parent;
            return root.SceneObject.KeptAcrossScenes;
        }
    }

    internal bool KeptAcrossScenes { get; set; }

    /// <summary>Part of what its scene keeps for loading itself again (see <see cref="World.KeepWhileReloading"/>).</summary>
    public bool IsKeptForReload => KeptForReload;

    internal bool KeptForReload { get; set; }

    /// <summary>The active flag it was kept with, given back on each reload.</summary>
    internal bool ReloadActive { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Shows or hides the object and its children; components awaken on first activation.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.RefreshSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches a component made by the caller; it awakens at once when the object is active and no build is in progress.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        component.SceneObject = this;
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
