using System.Numerics;
using Morlavi.Engine.Rendering;

namespace Morlavi.Engine.Animation.Particles;

/// <summary>
/// Emits particles from its object's world position into the world (they do not follow the
/// object afterwards). Particles live in fixed-capacity arrays: when full, new ones are dropped,
/// and stepping allocates nothing. <see cref="Stop"/> ends emission and lets alive particles
/// finish; <see cref="Clear"/> removes them. Drawn like other renderers, by sorting order; the
/// backend reads <see cref="Positions"/>, <see cref="Sizes"/> and <see cref="Colors"/>.
/// </summary>
public sealed class ParticleSystem : Renderer2D
{
    private Vector2[] _positions = [];
    private Vector2[] _velocities = [];
    private float[] _ages = [];
    private float[] _sizes = [];
    private Color[] _colors = [];
    private int _capacity = 64;
    private int _count;
    private float _emitDebt;
    private float _playTime;
    private uint _random = 0x2545F491u;

    public ParticleSystem()
    {
        Allocate();
    }

    /// <summary>Most particles alive at once; changing it clears the system.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _capacity = value;
            Allocate();
        }
    }

    /// <summary>Keeps emitting until stopped; otherwise emission ends after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission for a system that does not loop.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when <see cref="Play"/> starts.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Centre of the emission cone in degrees (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission cone in degrees; 360 emits all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Diameter at the end of life; null keeps the start size.</summary>
    public float? EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Starts the same way every time from this seed.</summary>
    public uint Seed
    {
        set => _random = value == 0 ? 1u : value;
    }

    /// <summary>Emitting particles (alive ones may remain after it stops).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int Count => _count;

    public ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, _count);

    /// <summary>Diameters in world units.</summary>
    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, _count);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);

    /// <summary>Starts emitting (with the burst); does nothing while already playing.</summary>
    internal override void AddDrawCommands(WorldDrawList list)
    {
        for (var i = 0; i < _count; i++) list.Add(WorldDrawCommand.Disc(_positions[i], _sizes[i], _colors[i]));
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _playTime = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; alive particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every alive particle (emission, if playing, goes on).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now at the object's position.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureStorage();
        var origin = Transform.Position;
        for (var i = 0; i < count && _count < _capacity; i++)
        {
            var angle = (Direction + (NextUnit() - 0.5f) * Spread) * (MathF.PI / 180f);
            var n = _count++;
            _positions[n] = origin;
            _velocities[n] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed;
            _ages[n] = 0;
            _sizes[n] = StartSize;
            _colors[n] = StartColor;
        }
    }

    internal void Step(float deltaTime)
    {
        Age(deltaTime);
        if (!IsPlaying) return;
        _playTime += deltaTime;
        _emitDebt += EmissionRate * deltaTime;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        if (!Looping && _playTime >= Duration) IsPlaying = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Runtime.ParticleSystems.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Runtime.ParticleSystems.Remove(this);
        IsPlaying = false;
        _count = 0;
    }

    private void Age(float deltaTime)
    {
        var life = Math.Max(1e-4f, Lifetime);
        var endSize = EndSize ?? StartSize;
        var endColor = EndColor ?? StartColor;
        var gravityStep = Gravity * deltaTime;
        for (var i = 0; i < _count; i++)
        {
            var age = _ages[i] + deltaTime;
            if (age >= life)
            {
                // Swap the last alive particle into this slot and look at it again.
                RemoveAt(i--);
                continue;
            }
            _ages[i] = age;
            _velocities[i] += gravityStep;
            _positions[i] += _velocities[i] * deltaTime;
            var t = age / life;
            _sizes[i] = StartSize + (endSize - StartSize) * t;
            _colors[i] = Color.Lerp(StartColor, endColor, t);
        }
    }

    private void RemoveAt(int i)
    {
        var last = --_count;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _ages[i] = _ages[last];
        _sizes[i] = _sizes[last];
        _colors[i] = _colors[last];
    }

    /// <summary>Clears the system; its storage is made when the first particle is emitted, so a system that never plays costs nothing.</summary>
    private void Allocate()
    {
        _positions = [];
        _velocities = [];
        _ages = [];
        _sizes = [];
        _colors = [];
        _count = 0;
    }

    private void EnsureStorage()
    {
        if (_positions.Length == _capacity) return;
        _positions = new Vector2[_capacity];
        _velocities = new Vector2[_capacity];
        _ages = new float[_capacity];
        _sizes = new float[_capacity];
        _colors = new Color[_capacity];
        _count = 0;
    }

    private float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }
}
