using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Animation.Animators;

/// <summary>
/// Trigger and boolean parameters driving timed states, stepped in the animate phase. The first
/// state added is where it starts. Each frame: a transition whose condition holds (any-state
/// transitions first, then the current state's, in the order added) enters its target, consuming
/// its trigger; otherwise the current state advances, and at its end repeats, moves to its next
/// state or holds. A trigger stays set until a transition uses it or it is reset.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorState? _current;

    /// <summary>The state it is in; null before the first frame or with no states.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Progress through the current state, 0 to 1 (0 for an untimed state).</summary>
    public float NormalizedTime => _current is { IsTimed: true } s ? Math.Min(1f, StateTime / s.Duration) : 0f;

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? StateEntered;

    public AnimatorState AddState(string name, float duration = float.PositiveInfinity,
        Action<SceneObject, float>? apply = null, string? next = null, bool loop = false)
    {
        if (FindState(name) is not null) throw new ArgumentException($"The animator already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(name, duration, apply, next, loop);
        _states.Add(state);
        return state;
    }

    /// <summary>From <paramref name="from"/> (null: from any state) to <paramref name="to"/> when the trigger is set.</summary>
    public Animator AddTrigger(string? from, string to, string trigger)
    {
        _transitions.Add(new AnimatorTransition(from, to, trigger, IsTrigger: true, Value: true));
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: from any other state) to <paramref name="to"/> while the boolean has <paramref name="value"/>.</summary>
    public Animator AddBool(string? from, string to, string parameter, bool value)
    {
        _transitions.Add(new AnimatorTransition(from, to, parameter, IsTrigger: false, value));
        return this;
    }

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public bool IsInState(string name) => _current?.Name == name;

    /// <summary>Enters a state at once, from its beginning.</summary>
    public void Play(string state) => Enter(FindState(state) ?? throw new ArgumentException($"No state \"{state}\".", nameof(state)));

    /// <summary>Back to where it was built: no state entered yet (the next step enters the first), no trigger set.</summary>
    public void Rewind()
    {
        _current = null;
        StateTime = 0;
        _triggers.Clear();
    }

    internal void Step(float deltaTime)
    {
        if (_current is null)
        {
            if (_states.Count == 0) return;
            Enter(_states[0]);
            return;
        }
        if (TryTransition()) return;

        var state = _current;
        StateTime += deltaTime;
        state.Apply?.Invoke(SceneObject, NormalizedTime);
        if (!state.IsTimed || StateTime < state.Duration) return;
        if (state.Loop) StateTime %= state.Duration;
        else if (state.Next is { } next && FindState(next) is { } nextState) Enter(nextState);
    }

    protected internal override void OnEnable() => Runtime.Animators.Add(this);

    protected internal override void OnDisable() => Runtime.Animators.Remove(this);

    private bool TryTransition()
    {
        // Any-state transitions win over the current state's own.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var t in _transitions)
            {
                if (pass == 0 ? t.From is not null : t.From != _current!.Name) continue;
                if (!Holds(t)) continue;
                var target = FindState(t.To);
                if (target is null) continue;
                if (!t.IsTrigger && ReferenceEquals(target, _current)) continue;
                if (t.IsTrigger) _triggers.Remove(t.Parameter);
                Enter(target);
                return true;
            }
        }
        return false;
    }

    private bool Holds(AnimatorTransition t) => t.IsTrigger ? _triggers.Contains(t.Parameter) : GetBool(t.Parameter) == t.Value;

    private void Enter(AnimatorState state)
    {
        _current = state;
        StateTime = 0;
        state.Apply?.Invoke(SceneObject, 0f);
        StateEntered?.Invoke(state.Name);
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }
}
