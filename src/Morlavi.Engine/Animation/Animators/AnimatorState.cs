using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Animation.Animators;

/// <summary>
/// A timed state of an <see cref="Animator"/>. Each frame it is in, <see cref="Apply"/> receives the
/// object and the state's progress from 0 to 1. When its duration has passed it repeats
/// (<see cref="Loop"/>), moves on to <see cref="Next"/>, or holds at its end.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float duration, Action<SceneObject, float>? apply, string? next, bool loop)
    {
        Name = name;
        Duration = duration;
        Apply = apply;
        Next = next;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds; infinity for a state that only a transition leaves.</summary>
    public float Duration { get; }

    public Action<SceneObject, float>? Apply { get; }

    public string? Next { get; }

    public bool Loop { get; }

    public bool IsTimed => float.IsFinite(Duration) && Duration > 0;
}

/// <summary>A move to another state when a trigger is set or a boolean takes a value.</summary>
internal sealed record AnimatorTransition(string? From, string To, string Parameter, bool IsTrigger, bool Value);
