namespace Hordespire.Game;

/// <summary>Direction of a swipe; screen y grows upwards.</summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
