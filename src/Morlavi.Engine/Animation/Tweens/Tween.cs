using System.Numerics;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Animation.Tweens;

/// <summary>
/// A value moving from a start to an end over a duration, stepped in the animate phase. Made by
/// <see cref="TweenRunner"/>; configure it fluently right after making it. It ends with its owner
/// object: once that is destroyed it stops without calling back. A routine can yield it to wait
/// until it is done (finished or killed).
/// </summary>
public sealed class Tween : IWaitable
{
    private const float EndTolerance = 1e-5f;

    private readonly TweenRunner _runner;
    private readonly TweenTarget _target;
    private readonly Transform? _transform;
    private readonly Action<float>? _floatSetter;
    private readonly Action<Vector2>? _vectorSetter;
    private Vector2 _from;
    private readonly Vector2 _to;
    private bool _started;
    private float _delayLeft;
    private float _elapsed;
    private int _passes;
    private Action? _onComplete;

    internal Tween(TweenRunner runner, SceneObject owner, TweenTarget target, Transform? transform, Action<float>? floatSetter,
        Action<Vector2>? vectorSetter, Vector2 from, Vector2 to, float duration)
    {
        _runner = runner;
        Owner = owner;
        _target = target;
        _transform = transform;
        _floatSetter = floatSetter;
        _vectorSetter = vectorSetter;
        _from = from;
        _to = to;
        // Setter tweens know their start; transform tweens read it when they begin.
        _started = transform is null;
        Duration = Math.Max(0f, duration);
    }

    public SceneObject Owner { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Passes to run; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }

    /// <summary>Finished, killed, or ended with its owner.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Reached its end value (and its completion callback has run).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Waits this long (game seconds) before moving.</summary>
    public Tween SetDelay(float seconds)
    {
        _delayLeft = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopMode = mode;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (never for an endless loop, a kill without completing, or a destroyed owner).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete)
        {
            if (!_started) Begin();
            Complete();
        }
        else IsDone = true;
        _runner.NoteDone();
    }

    /// <summary>Advances by one frame; false once the tween is done.</summary>
    internal bool Step(float deltaTime)
    {
        if (IsDone) return false;
        if (Owner.IsDestroyed) { IsDone = true; return false; }
        if (_delayLeft > 0)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0) return true;
            deltaTime = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_started) Begin();

        _elapsed += deltaTime;
        while (_elapsed >= Duration - EndTolerance)
        {
            _passes++;
            if (Loops > 0 && _passes >= Loops) { Complete(); return false; }
            if (Duration <= 0) { _elapsed = 0; break; }
            _elapsed -= Duration;
        }
        ApplyProgress(Duration > 0 ? _elapsed / Duration : 1f);
        return true;
    }

    private void Begin()
    {
        _started = true;
        _from = _target switch
        {
            TweenTarget.Position => _transform!.Position,
            TweenTarget.LocalPosition => _transform!.LocalPosition,
            TweenTarget.Scale => _transform!.LocalScale,
            _ => _from,
        };
    }

    private void Complete()
    {
        // The last pass of a ping-pong that runs an even number of passes ends back at the start.
        var endsAtStart = LoopMode == LoopMode.PingPong && Loops > 0 && Loops % 2 == 0;
        Apply(endsAtStart ? _from : _to);
        IsDone = true;
        IsCompleted = true;
        var callback = _onComplete;
        _onComplete = null;
        if (callback is not null) _runner.RunCompletion(this, callback);
    }

    private void ApplyProgress(float progress)
    {
        var backwards = LoopMode == LoopMode.PingPong && (_passes & 1) == 1;
        var t = Easing.Apply(Ease, backwards ? 1f - progress : progress);
        Apply(Vector2.Lerp(_from, _to, t));
    }

    private void Apply(Vector2 value)
    {
        switch (_target)
        {
            case TweenTarget.Position: _transform!.Position = value; break;
            case TweenTarget.LocalPosition: _transform!.LocalPosition = value; break;
            case TweenTarget.Scale: _transform!.LocalScale = value; break;
            case TweenTarget.Float: _floatSetter!(value.X); break;
            default: _vectorSetter!(value); break;
        }
    }
}

internal enum TweenTarget
{
    Position,
    LocalPosition,
    Scale,
    Float,
    Vector,
}
