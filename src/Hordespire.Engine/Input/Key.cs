namespace Hordespire.Engine.Input;

/// <summary>The keyboard keys the game reads; a window host maps its own key codes onto these.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,

    /// <summary>Tab, which moves the keyboard's focus to the next control.</summary>
    Tab,

    /// <summary>Tab with Shift held, which moves the keyboard's focus back.</summary>
    BackTab,

    /// <summary>Switches between the window and the full screen.</summary>
    F11,

    /// <summary>The arrow keys, Home and End: floors and screens, as the swipes move them.</summary>
    Up,
    Down,
    Left,
    Right,
    Home,
    End,
}
