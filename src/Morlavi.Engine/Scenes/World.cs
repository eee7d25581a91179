using System.Numerics;
using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Scenes;

/// <summary>
/// Every live scene object and component, in creation order; creation, finding and destruction.
/// Components created while a build is in progress (a scene load, a template copy) awaken together
/// when the build ends, so builders can set fields before Awake runs.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly List<(SceneObject Target, double Due)> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<SceneObject> _scratchObjects = [];
    private long _nextSerial;
    private int _buildDepth;

    internal World(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Live objects in creation order (children included).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal List<Component> Components => _components;

    public bool IsBuilding => _buildDepth > 0;

    public SceneObject Create(string name, Transform? parent = null, Transform? transform = null)
    {
        var t = transform ?? new Transform();
        var obj = new SceneObject(this, name, t, _nextSerial++);
        _objects.Add(obj);
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Makes a fresh copy of a template; its components awaken once the copy is fully built.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, Vector2? position = null, float? rotation = null)
    {
        BeginBuild();
        try
        {
            var obj = Create(template.Name, parent, template.TransformFactory?.Invoke());
            obj.Transform.LocalPosition = template.Position;
            obj.Transform.LocalRotation = template.Rotation;
            obj.Transform.LocalScale = template.Scale;
            if (position is { } p) obj.Transform.Position = p;
            if (rotation is { } r) obj.Transform.Rotation = r;
            template.Build(obj);
            return obj;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Defers awakening of new components until the matching <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Awake and enable in creation order; awakening may add more components, which join the loop.
        for (var i = 0; i < _pendingAwake.Count; i++)
            TryAwaken(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    /// <summary>First active, not destroyed object with this name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also sees hidden objects (panels waiting to be shown).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Active objects carrying the tag, in creation order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var o in _objects)
            if (o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        FindAllWithTag(tag, results);
        return results;
    }

    /// <summary>First component of type T on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return match;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) results.Add(match);
        return results;
    }

    /// <summary>Destroys the object and its children at the end of the frame in which <paramref name="delay"/> seconds have passed.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        target.IsDestroyPending = true;
        _destroyQueue.Add((target, Runtime.Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps the object's whole hierarchy across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject target)
    {
        var root = target.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.SceneObject.KeptAcrossScenes = true;
    }

    /// <summary>Applies due destructions; called once per frame after the end-of-frame routines.</summary>
    internal void ApplyDestructions()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count == 0) return;
        var now = Runtime.Time.TimeAsDouble;
        var kept = 0;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Due <= now) DestroyNow(entry.Target);
            else _destroyQueue[kept++] = entry;
        }
        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
    }

    /// <summary>
    /// Destroys every object not kept across scenes; used by scene loads. When the scene is loaded
    /// again, the parts it kept for that (<see cref="KeepWhileReloading"/>) stay, as they were built.
    /// </summary>
    internal void DestroySceneObjects(bool reloading)
    {
        _scratchObjects.Clear();
        foreach (var o in _objects)
            if (o.Transform.Parent is null && !o.KeptAcrossScenes) _scratchObjects.Add(o);
        foreach (var o in _scratchObjects)
        {
            if (reloading && o.KeptForReload) RestoreForReload(o);
            else DestroyNow(o);
        }
        _scratchObjects.Clear();
        _destroyQueue.RemoveAll(e => e.Target.IsDestroyed);
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        // Children first, last child first, so parents outlive what hangs on them.
        for (var i = target.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(target.Transform.GetChild(i).SceneObject);

        var components = target.ComponentList;
        foreach (var c in components)
        {
            if (c.IsLive) { c.IsLive = false; Safe(c, static x => x.OnDisable()); }
        }
        target.IsDestroyed = true;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.IsAwake) Safe(c, static x => x.OnDestroy());
            c.IsDestroyed = true;
            Runtime.Routines.StopAll(c);
            _components.Remove(c);
        }
        target.Transform.DetachFromParentForDestroy();
        _objects.Remove(target);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive) { c.IsLive = false; Safe(c, static x => x.OnDisable()); }
        if (c.IsAwake) Safe(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        Runtime.Routines.StopAll(c);
        _components.Remove(c);
        c.SceneObject.RemoveComponent(c);
    }

    internal void OnComponentAdded(Component component)
    {
        _components.Add(component);
        if (_buildDepth > 0) _pendingAwake.Add(component);
        else TryAwaken(component);
    }

    /// <summary>Re-evaluates awakening and enabled state for an object and its descendants after SetActive.</summary>
    internal void RefreshSubtree(SceneObject root)
    {
        var active = root.ActiveInHierarchy;
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active && !c.IsAwake)
            {
                if (_buildDepth == 0) TryAwaken(c);
            }
            else RefreshLiveState(c);
        }
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            RefreshSubtree(children[i].SceneObject);
    }

    internal void RefreshLiveState(Component c)
    {
        var shouldBeLive = c.IsAwake && !c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (shouldBeLive == c.IsLive) return;
        c.IsLive = shouldBeLive;
        if (shouldBeLive) Safe(c, static x => x.OnEnable());
        else Safe(c, static x => x.OnDisable());
    }

    private void TryAwaken(Component c)
    {
        if (c.IsAwake || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.IsAwake = true;
        Safe(c, static x => x.Awake());
        RefreshLiveState(c);
    }

    /// <summary>Runs a callback; an exception is logged with its component and never stops the frame.</summary>
    internal void Safe(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e) { Runtime.Log.Error($"{c.GetType().Name} on \"{c.SceneObject.Name}\": {e}"); }
    }
}
