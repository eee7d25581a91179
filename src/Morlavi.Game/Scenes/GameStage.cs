using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Scenes.Ui;
using Morlavi.Game.Shell.Accessibility;

namespace Morlavi.Game.Scenes;

/// <summary>
/// What "Game" keeps from one level to the next (the next level, a retry): the camera, the picture
/// frames, the tap areas, the bars and every panel. Built on the first visit from another scene and
/// kept while the scene loads itself again, so a level's visit does not build the interface anew;
/// each later visit gets it back as built (panels hidden, texts and bars as they were, the
/// transition about to lift) and attached to that visit's controller.
/// </summary>
public sealed class GameStage : Component
{
    public const string ObjectName = "GameStage";

    private readonly List<(Label Label, string Text)> _texts = [];
    private readonly List<ProgressBar> _bars = [];
    private readonly List<SceneObject> _roots = [];

    public GameLink Link { get; } = new();

    /// <summary>The eyesight settings the parts were built with; other settings need parts of their own.</summary>
    public AccessibilitySettings Access { get; private set; } = null!;

    public Animator? Transition { get; set; }

    /// <summary>Visits that found the parts kept from the one before.</summary>
    public int Reuses { get; private set; }

    public static GameStage Create(World world, AccessibilitySettings access)
    {
        var stage = world.Create(ObjectName).AddComponent<GameStage>();
        stage.Access = access;
        return stage;
    }

    /// <summary>The parts kept from the level before, given back as built; null on a visit from another scene or with other eyesight settings.</summary>
    public static GameStage? Reuse(World world, AccessibilitySettings access)
    {
        if (world.FindObjectOfType<GameStage>() is not { } stage) return null;
        if (!stage.Access.Equals(access))
        {
            stage.Discard();
            return null;
        }
        stage.Restore();
        return stage;
    }

    /// <summary>Keeps every root object made from <paramref name="firstObject"/> on (the stage's own included) for the next visit.</summary>
    public void KeepFrom(int firstObject)
    {
        var objects = World.Objects;
        for (var i = firstObject; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Transform.Parent is not null || o.IsPersistent) continue;
            _roots.Add(o);
            World.KeepWhileReloading(o);
            Remember(o);
        }
    }

    /// <summary>Notes the texts and bars as built, to give them back on each reuse.</summary>
    private void Remember(SceneObject root)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) _texts.Add((label, label.Text));
        root.GetComponentsInChildren(_bars, includeInactive: true);
    }

    private void Restore()
    {
        Reuses++;
        foreach (var (label, text) in _texts) label.Text = text;
        foreach (var bar in _bars) bar.Value = 0f;
        if (Transition is { } transition) SceneTransition.Restart(transition);
    }

    /// <summary>Parts built for other settings go at the end of the frame, hidden meanwhile.</summary>
    private void Discard()
    {
        foreach (var root in _roots)
        {
            root.SetActive(false);
            World.Destroy(root);
        }
    }
}
