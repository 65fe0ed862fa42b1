namespace Hordespire.Game;

/// <summary>
/// The sequence of levels: builds each level, passes it when its gates fall (next level, rewards, save), and
/// tells listeners after every build which level is current. After the last configuration the last one
/// repeats, with a new layout each time.
/// </summary>
public class LevelManager : Component, SaveableObject, LoadableObject
{
    public const string SAVE_LEVEL_KEY = "level";

    // The level-passed event is shared by the whole game, kept per runtime context.
    private static readonly ProcessEvent<LevelEventData> LevelPassedHandlers = new();

    /// <summary>One configuration per level, in order.</summary>
    public List<LevelConfiguration> levels = new();

    /// <summary>Raised after every level build, with the configuration index used; starts with a handler that does nothing.</summary>
    public static event Action<LevelEventData> OnLevelPassed
    {
        add => LevelPassedHandlers.Add(value);
        remove => LevelPassedHandlers.Remove(value);
    }

    /// <summary>Scene position of the current level's spawn point, where units enter the maze.</summary>
    internal Vector3 spawnPoint;

    internal int iCurrentLevel = -1;

    /// <summary>False only while a level is being built.</summary>
    internal bool isLoaded;

    internal LevelBuilder? levelBuilder;

    internal UiManager? uiManager;

    internal SaveManager? saveManager;

    /// <summary>Takes the managers and builds the first level.</summary>
    protected override void OnFirstFrame() => throw new NotImplementedException();

    public void NextLevel() => throw new NotImplementedException();

    /// <summary>Builds the next level, queues the passed level's rewards and saves.</summary>
    public void LevelPassed() => throw new NotImplementedException();

    public LevelConfiguration GetCurrentLevelConfiguration() => throw new NotImplementedException();

    /// <summary>Builds level <paramref name="iLoadLevel"/>.</summary>
    public void LoadLevel(int iLoadLevel) => throw new NotImplementedException();

    public int GetCurrentLevelIndex() => iCurrentLevel;

    public Vector3 GetSpawnPoint() => spawnPoint;

    public void Save(SaveManager saveManager) => throw new NotImplementedException();

    /// <summary>Rebuilds the saved level with a new layout; without a record the level built at start stays.</summary>
    public void Load(SaveManager saveManager) => throw new NotImplementedException();

    public bool IsObjectLoaded() => isLoaded;
}
