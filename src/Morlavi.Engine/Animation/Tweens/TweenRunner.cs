using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Logging;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Animation.Tweens;

/// <summary>
/// Makes and steps the runtime's tweens. Every animate phase advances each tween by the frame's
/// delta, starting with the frame it was made in; tweens made during stepping (from a completion
/// callback) start in the next frame. Stepping allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _tweens = new(256);
    private readonly Log _log;
    private bool _anyDone;

    internal TweenRunner(Log log)
    {
        _log = log;
    }

    /// <summary>Tweens not yet done.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (!t.IsDone) n++;
            return n;
        }
    }

    /// <summary>Moves the world position to <paramref name="to"/>, from wherever it is when the tween begins.</summary>
    public Tween Move(Transform transform, Vector2 to, float duration) =>
        Add(new Tween(this, transform.SceneObject, TweenTarget.Position, transform, null, null, default, to, duration));

    public Tween MoveLocal(Transform transform, Vector2 to, float duration) =>
        Add(new Tween(this, transform.SceneObject, TweenTarget.LocalPosition, transform, null, null, default, to, duration));

    /// <summary>Changes the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector2 to, float duration) =>
        Add(new Tween(this, transform.SceneObject, TweenTarget.Scale, transform, null, null, default, to, duration));

    /// <summary>Feeds a number from <paramref name="from"/> to <paramref name="to"/> into a setter; ends with <paramref name="owner"/>.</summary>
    public Tween Float(SceneObject owner, float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(this, owner, TweenTarget.Float, null, setter, null, new Vector2(from, 0), new Vector2(to, 0), duration));

    /// <summary>Feeds a vector into a setter (anchored positions, sizes); ends with <paramref name="owner"/>.</summary>
    public Tween Vector(SceneObject owner, Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Add(new Tween(this, owner, TweenTarget.Vector, null, null, setter, from, to, duration));

    /// <summary>Kills every tween owned by the object, without completing them.</summary>
    public void KillAll(SceneObject owner)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.Owner, owner)) t.Kill();
    }

    void IFrameSystem.RunFrame(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                if (!tween.Step(dt)) _anyDone = true;
            }
            catch (Exception e)
            {
                // A failing setter ends its own tween, never the others.
                _log.Error($"Tween on \"{tween.Owner.Name}\" failed: {e}");
                tween.Kill();
            }
        }
        if (!_anyDone) return;
        _anyDone = false;
        _tweens.RemoveAll(static t => t.IsDone);
    }

    internal void NoteDone() => _anyDone = true;

    internal void RunCompletion(Tween tween, Action callback)
    {
        _anyDone = true;
        if (tween.Owner.IsDestroyed) return;
        try { callback(); }
        catch (Exception e) { _log.Error($"Tween completion on \"{tween.Owner.Name}\" failed: {e}"); }
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}
