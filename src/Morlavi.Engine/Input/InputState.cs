using System.Numerics;

namespace Morlavi.Engine.Input;

/// <summary>
/// What the player did in this frame. The host (window backend or the headless host's script)
/// fills it before the frame runs; the engine clears the per-frame parts after it.
/// Positions are screen pixels, origin at the top left, y down.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Minus + 1;
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly List<char> _typed = new(16);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>Wheel movement in notches this frame; positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed in this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool IsHeld(Key key) => _held[(int)key];

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void AddWheel(float notches) => Wheel += notches;

    public void PressKey(Key key)
    {
        _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    public void ReleaseKey(Key key) => _held[(int)key] = false;

    public void Type(char c) => _typed.Add(c);

    /// <summary>Clears what belongs to one frame only; held state carries over.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        Array.Clear(_pressed);
        _typed.Clear();
    }
}
