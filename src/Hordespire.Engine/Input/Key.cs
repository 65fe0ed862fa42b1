namespace Hordespire.Engine.Input;

/// <summary>The keyboard keys the game reads; a window host maps its own key codes onto these.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Up,
    Down,
    Left,
    Right,
    Home,
    End,
}
