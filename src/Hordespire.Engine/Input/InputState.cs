namespace Hordespire.Engine.Input;

/// <summary>The touches of the current frame, in the order the source listed them.</summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new();

    public IInputSource? Source { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    internal void Poll()
    {
        touches.Clear();
        Source?.Poll(touches);
    }
}
