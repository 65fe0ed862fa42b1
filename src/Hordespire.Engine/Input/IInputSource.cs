namespace Hordespire.Engine.Input;

/// <summary>
/// Where the touches of a frame come from: the window's mouse and touch screen, or a script in the headless
/// host. Called once at the start of every frame.
/// </summary>
public interface IInputSource
{
    void Poll(List<Touch> touches);
}
