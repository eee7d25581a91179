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
}
