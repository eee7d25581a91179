using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Animation.Animators;

/// <summary>
/// The animator a scene's closing transition needs: "Opening" (optional) → "Idle"; the trigger
/// "End" starts "Closing", which runs the caller's close action over about a second and then holds in "Closed".
/// </summary>
public static class SceneTransitionAnimator
{
    public const string EndTrigger = "End";
    public const string Opening = "Opening";
    public const string Idle = "Idle";
    public const string Closing = "Closing";
    public const string Closed = "Closed";

    /// <summary>Adds the states and transitions to <paramref name="animator"/> (which should have none yet).</summary>
    public static Animator Configure(Animator animator, Action<SceneObject, float> close, float closeSeconds = 1f,
        Action<SceneObject, float>? open = null, float openSeconds = 0.5f)
    {
        if (open is not null) animator.AddState(Opening, openSeconds, open, next: Idle);
        animator.AddState(Idle);
        animator.AddState(Closing, closeSeconds, close, next: Closed);
        animator.AddState(Closed);
        if (open is not null) animator.AddTrigger(Opening, Closing, EndTrigger);
        animator.AddTrigger(Idle, Closing, EndTrigger);
        return animator;
    }
}
