namespace Hordespire.Game;

// Completed with idle.
/// <summary>
/// The game's clock and pause switch. While it is paused (a conversation runs) producers and units stand
/// still and the game's panel hides.
/// </summary>
public class TimeFlow : Component
{
    internal bool isPaused;

    public bool IsPaused() => isPaused;
}
