namespace Morlavi.Engine.Scenes;

// A scene that is loaded again right after itself (the next level, a retry) can keep the parts that
// do not change from one load to the next, so they are not built again each time: the same objects,
// components and layouts, handed back as they were when kept.
public sealed partial class World
{
    /// <summary>
    /// Keeps a root object and everything under it now while the active scene is loaded again:
    /// on such a load the objects stay, each with the active flag it has now, and whatever was added
    /// under them since is destroyed. Loading any other scene destroys them as usual. The builder
    /// finds them again and sets back what its components changed.
    /// </summary>
    public void KeepWhileReloading(SceneObject root)
    {
        if (root.Transform.Parent is not null)
            throw new ArgumentException($"\"{root.Name}\" is not a root object; keep its root instead.", nameof(root));
        Mark(root);

        static void Mark(SceneObject o)
        {
            o.KeptForReload = true;
            o.ReloadActive = o.ActiveSelf;
            var children = o.Transform.Children;
            for (var i = 0; i < children.Count; i++) Mark(children[i].SceneObject);
        }
    }

    /// <summary>Destroys what was added under a kept object since, then gives each kept object its kept active flag.</summary>
    private void RestoreForReload(SceneObject o)
    {
        var children = o.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.KeptForReload) DestroyNow(child);
        }
        // Parents first, so a child shown again under a hidden parent does not wake up on the way.
        o.SetActive(o.ReloadActive);
        for (var i = 0; i < children.Count; i++) RestoreForReload(children[i].SceneObject);
    }
}
