namespace Hordespire.Game.Core;

/// <summary>
/// The registry of the game scene: one reference to each manager, wired by the scene assembly and never
/// changed. Components find the single <see cref="Game"/> once, when they are created or on their first
/// frame, and read their managers from it.
/// </summary>
/// <remarks>
/// The registry holds only the managers that exist so far; each manager adds its field (in the registry's
/// declaration order) and its accessor when it arrives. An accessor of a reference the scene did not set
/// fails with a message that names it, rather than a null reference somewhere downstream.
/// </remarks>
[LoadOrder(SaveLoadOrder.REBUILDS_TOWER)]
public class Game : Component, SaveableObject
{
    /// <summary>The key of the registry's record, the floors the player has built.</summary>
    public const string SAVE_GAME_KEY = "game";

    public SaveManager? saveManager;

    public SaveManager GetSaveManager() => Wired(saveManager, nameof(saveManager));

    /// <summary>
    /// Writes the record "game". The record lists the floors the player has built, which needs the floor
    /// manager; until the tower exists there is nothing to write, so nothing is written.
    /// </summary>
    public virtual void Save(SaveManager saveManager)
    {
    }

    /// <summary>
    /// Reads the record "game" and rebuilds the recorded floors through the floor builder; until the tower
    /// exists there is nothing to rebuild, so nothing is read.
    /// </summary>
    public virtual void Load(SaveManager saveManager)
    {
    }

    private T Wired<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException($"The registry's {field} is not set; the scene must wire it.");
}
