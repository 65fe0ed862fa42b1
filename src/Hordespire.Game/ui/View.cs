namespace Hordespire.Game;

/// <summary>The two screens of the game.</summary>
public enum View
{
    tower = 0,
    maze = 1,
}
