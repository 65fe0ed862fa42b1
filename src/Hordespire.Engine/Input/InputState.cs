namespace Hordespire.Engine.Input;

/// <summary>
/// The touches of the current frame, in the order the source listed them, and the keys pressed since the
/// last frame. A key can be used up by the first reader that acts on it (<see cref="UseKey"/>), so that one
/// press does not also act on whatever reads keys after it.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new();
    private readonly List<Key> keys = new();

    public IInputSource? Source { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>Keys pressed since the last frame and not yet used up, in the order they were pressed.</summary>
    public IReadOnlyList<Key> KeysPressed => keys;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>True when the key was pressed since the last frame and nothing has used it up yet.</summary>
    public bool WasKeyPressed(Key key) => keys.Contains(key);

    /// <summary>Takes the key press for the caller: true when there was one, and later readers no longer see it.</summary>
    public bool UseKey(Key key) => keys.Remove(key);

    internal void Poll()
    {
        touches.Clear();
        keys.Clear();
        Source?.Poll(touches);
        Source?.PollKeys(keys);
    }
}
