using System.Numerics;

namespace Hordespire.Engine.Input;

/// <summary>
/// The touches of the current frame, in the order the source listed them, the keys pressed and the wheel
/// turned since the last frame, and where a mouse pointer rests. A key or the wheel can be used up by the
/// first reader that acts on it (<see cref="UseKey"/>, <see cref="UseWheel"/>), so that one press does not
/// also act on whatever reads input after it.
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

    /// <summary>Where a mouse pointer rests (window pixels, y up), or null when there is none.</summary>
    public Vector2? HoverPosition { get; private set; }

    /// <summary>Wheel notches turned since the last frame and not yet used up; positive is up.</summary>
    public float WheelDelta { get; private set; }

    public Touch GetTouch(int index) => touches[index];

    /// <summary>True when the key was pressed since the last frame and nothing has used it up yet.</summary>
    public bool WasKeyPressed(Key key) => keys.Contains(key);

    /// <summary>Takes the key press for the caller: true when there was one, and later readers no longer see it.</summary>
    public bool UseKey(Key key) => keys.Remove(key);

    /// <summary>Takes the wheel's turn for the caller: the notches (0 when none), and later readers see none.</summary>
    public float UseWheel()
    {
        float turned = WheelDelta;
        WheelDelta = 0f;
        return turned;
    }

    internal void Poll()
    {
        touches.Clear();
        keys.Clear();
        Source?.Poll(touches);
        Source?.PollKeys(keys);
        HoverPosition = Source?.PollHover();
        WheelDelta = Source?.PollWheel() ?? 0f;
    }
}
