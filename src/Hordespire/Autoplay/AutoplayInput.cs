using Hordespire.Engine.Input;

namespace Hordespire.Autoplay;

/// <summary>
/// The input of a windowed autoplay run: the window's own mouse, touches and keys, followed by what the
/// autoplayer queued for this frame.
/// </summary>
public sealed class AutoplayInput(IInputSource? window, ScriptedInput autoplay) : IInputSource
{
    public void Poll(List<Touch> touches)
    {
        window?.Poll(touches);
        autoplay.Poll(touches);
    }

    public void PollKeys(List<Key> pressed)
    {
        window?.PollKeys(pressed);
        autoplay.PollKeys(pressed);
    }
}
