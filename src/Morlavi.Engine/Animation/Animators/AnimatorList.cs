using Morlavi.Engine.Hosting;

namespace Morlavi.Engine.Animation.Animators;

/// <summary>Steps the live animators in the animate phase, in the order they were enabled.</summary>
public sealed class AnimatorList : IFrameSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _stepping = [];

    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    void IFrameSystem.RunFrame(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        // An apply action may disable or add animators: step a copy, skipping the ones gone meanwhile.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        foreach (var a in _stepping)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { runtime.Log.Error($"Animator on \"{a.SceneObject.Name}\" failed: {e}"); }
        }
        _stepping.Clear();
    }
}
