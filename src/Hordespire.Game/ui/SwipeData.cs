namespace Hordespire.Game;

/// <summary>
/// One swipe, in screen pixels with y growing upwards. A value: every handler of the shared swipe event gets
/// its own copy, so one handler cannot change what the handlers after it see.
/// </summary>
[Serializable]
public struct SwipeData
{
    /// <summary>The latest position of the touch.</summary>
    public Vector2 StartPosition;

    /// <summary>The point the movement was measured from.</summary>
    public Vector2 EndPosition;

    public SwipeDirection Direction;
}
