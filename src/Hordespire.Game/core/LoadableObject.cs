namespace Hordespire.Game;

/// <summary>
/// An object whose set-up must be finished before the stored game is applied (the floor manager's start
/// floors, the level manager's first level); the save store loads only once every one answers true.
/// </summary>
public interface LoadableObject
{
    bool IsObjectLoaded();
}
