using System.Numerics;
using Hordespire.Engine.Input;

namespace Hordespire.Autoplay;

/// <summary>
/// The input of a windowed autoplay run: the window's own mouse, touches, keys and wheel, followed by what the
/// autoplayer queued for this frame; the resting mouse is the window's.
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

    public Vector2? PollHover() => window?.PollHover() ?? autoplay.PollHover();

    public float PollWheel() => (window?.PollWheel() ?? 0f) + autoplay.PollWheel();
}
