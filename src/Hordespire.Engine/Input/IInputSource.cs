using System.Numerics;

namespace Hordespire.Engine.Input;

/// <summary>
/// Where the touches and key presses of a frame come from: the window's mouse, touch screen and keyboard, or
/// a script in the headless host. Called once at the start of every frame, <see cref="Poll"/> first.
/// </summary>
public interface IInputSource
{
    void Poll(List<Touch> touches);

    /// <summary>Adds the keys that went down since the last frame; a source without a keyboard adds none.</summary>
    void PollKeys(List<Key> pressed)
    {
    }

    /// <summary>
    /// Where a mouse pointer rests over the game, pressed or not (window pixels, y up), or null when there is
    /// none: a touch screen has no pointer between touches, and a mouse outside the window points at nothing.
    /// </summary>
    Vector2? PollHover() => null;

    /// <summary>Notches the mouse wheel turned since the last frame: positive away from the player (up), negative towards.</summary>
    float PollWheel() => 0f;
}
