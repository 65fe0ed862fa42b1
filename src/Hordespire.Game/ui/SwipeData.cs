namespace Hordespire.Game;

/// <summary>One swipe, in screen pixels with y growing upwards.</summary>
[Serializable]
public class SwipeData
{
    /// <summary>The latest position of the touch.</summary>
    public Vector2 StartPosition;

    /// <summary>The point the movement was measured from.</summary>
    public Vector2 EndPosition;

    public SwipeDirection Direction;
}
