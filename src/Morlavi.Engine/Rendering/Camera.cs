using System.Numerics;
using Morlavi.Engine.Scenes;

namespace Morlavi.Engine.Rendering;

/// <summary>
/// An orthographic camera looking at its object's position (it does not rotate). It shows
/// <see cref="OrthographicSize"/> world units above and below its centre. With a forced aspect the
/// view is the largest rectangle of that shape centred on the screen (letterboxed); otherwise it
/// fills the screen. Screen points are pixels of the runtime's screen, origin top-left, y down,
/// as in the input state.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _shakeLeft;
    private float _shakeDuration;
    private float _shakeMagnitude;
    private uint _noise = 0x9E3779B9u;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height the view keeps whatever the screen's shape (9/16 for a portrait game); null follows the screen.</summary>
    public float? ForcedAspect { get; set; }

    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>The renderer layers this camera draws, one bit per <see cref="Renderer2D.Layer"/>; all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// A part of the screen (pixels) this camera alone shows, drawn over what the cameras before it
    /// drew and clipped to it; null shows the whole (letterboxed) view and clears it first.
    /// </summary>
    public ScreenRect? Viewport { get; set; }

    public bool Draws(Renderer2D renderer) => Draws(renderer.Layer);

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    public float Aspect => Viewport is { } v ? v.Width / Math.Max(1f, v.Height)
        : ForcedAspect ?? (float)Runtime.Screen.Width / Math.Max(1, Runtime.Screen.Height);

    /// <summary>World units across the view.</summary>
    public float ViewWidth => OrthographicSize * 2f * Aspect;

    /// <summary>Where the view sits on the screen, in pixels.</summary>
    public ScreenRect PixelRect
    {
        get
        {
            if (Viewport is { } viewport) return viewport;
            float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
            if (ForcedAspect is not { } aspect || aspect <= 0) return new ScreenRect(0, 0, w, h);
            var fitW = Math.Min(w, h * aspect);
            var fitH = fitW / aspect;
            return new ScreenRect((w - fitW) * 0.5f, (h - fitH) * 0.5f, fitW, fitH);
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * OrthographicSize);

    /// <summary>The offset of a running shake; the backend draws from <see cref="Transform"/>'s position plus this. Conversions ignore it.</summary>
    public Vector2 ShakeOffset { get; private set; }

    public bool IsShaking => _shakeLeft > 0;

    /// <summary>The visible world rectangle (without shake).</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            var c = Transform.Position;
            return new Bounds2D(c - half, c + half);
        }
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var rect = PixelRect;
        var ppu = PixelsPerUnit;
        var centre = rect.Center;
        var c = Transform.Position;
        return new Vector2(c.X + (screen.X - centre.X) / ppu, c.Y - (screen.Y - centre.Y) / ppu);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var rect = PixelRect;
        var ppu = PixelsPerUnit;
        var centre = rect.Center;
        var c = Transform.Position;
        return new Vector2(centre.X + (world.X - c.X) * ppu, centre.Y - (world.Y - c.Y) * ppu);
    }

    /// <summary>The ray through a screen point: its world point, looking straight into the screen.</summary>
    public Ray2D ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(screen), Vector2.Zero);

    /// <summary>Shakes the view for a moment, fading out; a new shake replaces a running one.</summary>
    public void Shake(float duration = 0.25f, float magnitude = 0.08f)
    {
        if (duration <= 0 || magnitude <= 0) return;
        _shakeDuration = _shakeLeft = duration;
        _shakeMagnitude = magnitude;
    }

    internal void StepShake(float deltaTime)
    {
        if (_shakeLeft <= 0) return;
        _shakeLeft -= deltaTime;
        if (_shakeLeft <= 0)
        {
            _shakeLeft = 0;
            ShakeOffset = Vector2.Zero;
            return;
        }
        var strength = _shakeMagnitude * (_shakeLeft / _shakeDuration);
        ShakeOffset = new Vector2(NextSigned(), NextSigned()) * strength;
    }

    protected internal override void OnEnable() => Runtime.Cameras.Add(this);

    protected internal override void OnDisable()
    {
        Runtime.Cameras.Remove(this);
        _shakeLeft = 0;
        ShakeOffset = Vector2.Zero;
    }

    // A small xorshift so shakes are repeatable and need no shared random source.
    private float NextSigned()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
