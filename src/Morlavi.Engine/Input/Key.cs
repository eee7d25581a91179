namespace Morlavi.Engine.Input;

/// <summary>The keys the game reads. Escape is the device's back key.</summary>
public enum Key
{
    Escape,
    Tab,
    Space,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,

    // Added after End so the earlier keys keep their numbers.
    /// <summary>Either Shift key; a modifier (Shift+Tab, bigger crosshair steps).</summary>
    Shift,
    H,
    /// <summary>Zoom in: '+' or '=' (the same key without Shift) or the keypad's '+'.</summary>
    Plus,
    /// <summary>Zoom out: '-' or the keypad's '-'.</summary>
    Minus,
}
