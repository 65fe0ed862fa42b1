namespace Hordespire.Engine.Input;

/// <summary>
/// Where the touches and key presses of a frame come from: the window's mouse, touch screen and keyboard, or
/// a script in the headless host. Called once at the start of every frame.
/// </summary>
public interface IInputSource
{
    void Poll(List<Touch> touches);

    /// <summary>Adds the keys that went down since the last frame; a source without a keyboard adds none.</summary>
    void PollKeys(List<Key> pressed)
    {
    }
}
