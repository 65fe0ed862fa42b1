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
    protected override void OnFirstFrame()
    {
        Game game = FindRegistry();
        levelBuilder = game.GetLevelBuilder();
        uiManager = game.GetUiManager();
        saveManager = game.GetSaveManager();
        NextLevel();
    }

    /// <summary>Builds the level after the current one; past the last configuration the last one repeats.</summary>
    /// <remarks>
    /// Without any configuration no level can be built: that is logged, and the level manager never reports
    /// itself loaded, so the stored game is neither loaded into nor saved over by a scene without a maze.
    /// </remarks>
    public void NextLevel()
    {
        if (levels.Count == 0)
        {
            Log.Error($"The level manager '{Name}' has no level configurations; no level can be built.");
            return;
        }

        isLoaded = false;
        iCurrentLevel++;
        int index = ConfigurationIndex(iCurrentLevel);
        levelBuilder ??= FindRegistry().GetLevelBuilder();
        SceneObject spawn = levelBuilder.BuildLevel(levels[index]);
        spawnPoint = spawn.Position;
        isLoaded = true;
        LevelPassedHandlers.Raise(new LevelEventData { iNewLevel = index });
    }

    /// <summary>Builds the next level, queues the passed level's rewards and saves.</summary>
    public void LevelPassed()
    {
        LevelConfiguration passed = GetCurrentLevelConfiguration();
        NextLevel();
        FindRegistry().statistics?.CountLevelPassed(iCurrentLevel);

        // The banner first: the reward popup's panel comes in as it goes.
        Game.Of(this)?.effectManager?.LevelBanner(iCurrentLevel);

        uiManager ??= FindRegistry().GetUiManager();
        if (uiManager.rewardPopup is null)
        {
            Log.Error($"The rewards of the passed level cannot be offered: the UI manager '{uiManager.Name}' has no reward popup.");
        }
        else
        {
            uiManager.rewardPopup.AddRewards(passed.rewards);
        }

        saveManager ??= FindRegistry().GetSaveManager();
        saveManager.Save();
    }

    /// <summary>The configuration of the current level; before the first level is built, the first one.</summary>
    public LevelConfiguration GetCurrentLevelConfiguration()
    {
        if (levels.Count == 0)
        {
            throw new InvalidOperationException($"The level manager '{Name}' has no level configurations.");
        }

        return levels[ConfigurationIndex(iCurrentLevel)];
    }

    /// <summary>Builds level <paramref name="iLoadLevel"/>.</summary>
    public void LoadLevel(int iLoadLevel)
    {
        iCurrentLevel = iLoadLevel - 1;
        NextLevel();
    }

    public int GetCurrentLevelIndex() => iCurrentLevel;

    public Vector3 GetSpawnPoint() => spawnPoint;

    public void Save(SaveManager saveManager) =>
        saveManager.WriteRecord(SAVE_LEVEL_KEY, new LevelSaveData { iCurrentLevel = iCurrentLevel });

    /// <summary>Rebuilds the saved level with a new layout; without a record the level built at start stays.</summary>
    public void Load(SaveManager saveManager)
    {
        if (!saveManager.TryReadRecord(SAVE_LEVEL_KEY, out LevelSaveData? record))
        {
            return;
        }

        if (record.iCurrentLevel < 0 || record.iCurrentLevel > LevelSaveData.MAX_LEVEL)
        {
            string why = record.iCurrentLevel < 0 ? "which does not exist" : $"which no play reaches (the highest is {LevelSaveData.MAX_LEVEL})";
            Log.Error($"The saved record \"{SAVE_LEVEL_KEY}\" names level {record.iCurrentLevel}, {why}; the game stays on level {iCurrentLevel}.");
            return;
        }

        iCurrentLevel = record.iCurrentLevel - 1;
        NextLevel();
    }

    public bool IsObjectLoaded() => isLoaded;

    // Levels past the end of the list use the last configuration; an index below the first (no level built
    // yet) uses the first.
    private int ConfigurationIndex(int level) => Math.Clamp(level, 0, levels.Count - 1);

    private Game FindRegistry() => Game.Required(Context, $"The level manager '{Name}'");
}
