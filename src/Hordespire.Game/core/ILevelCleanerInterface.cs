namespace Hordespire.Game;

/// <summary>
/// Clears the current level: every unit still alive is killed and pays its kill resource, and the level's
/// objects are removed. The level builder is the one; the save store calls it when the application quits,
/// just before the last save, so that units on their way through the maze are banked.
/// </summary>
public interface ILevelCleanerInterface
{
    void CleanLevel();
}
