namespace Hordespire.Game;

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

    public Player? player;

    public UiManager? uiManager;

    public UnitManager? unitManager;

    public FloorManager? floorManager;

    public FloorBuilder? floorBuilder;

    public ResourceIconManager? resourceIconManager;

    public WallManager? wallManager;

    public GraphicsHelper? graphicsHelper;

    public CameraManager? cameraManager;

    public ViewManager? viewManager;

    public TowerManager? towerManager;

    public LevelBuilder? levelBuilder;

    public LevelManager? levelManager;

    public EffectManager? effectManager;

    public TowerBackgroundManager? towerBackgroundManager;

    public CloudManager? cloudManager;

    public LocationManager? locationManager;

    public LevelGenerator? levelGenerator;

    public EnemyGatesManager? enemyGatesManager;

    public BlueprintManager? blueprintManager;

    public AudioManager? audioManager;

    public UnitMover? unitMover;

    public SaveManager? saveManager;

    public DialogueManager? dialogueManager;

    public TimeFlow? timeFlow;

    public Player GetPlayer() => Wired(player, nameof(player));

    public UiManager GetUiManager() => Wired(uiManager, nameof(uiManager));

    public UnitManager GetUnitManager() => Wired(unitManager, nameof(unitManager));

    public FloorManager GetFloorManager() => Wired(floorManager, nameof(floorManager));

    public FloorBuilder GetFloorBuilder() => Wired(floorBuilder, nameof(floorBuilder));

    public ResourceIconManager GetResourceIconManager() => Wired(resourceIconManager, nameof(resourceIconManager));

    public WallManager GetWallManager() => Wired(wallManager, nameof(wallManager));

    public GraphicsHelper GetGraphicsHelper() => Wired(graphicsHelper, nameof(graphicsHelper));

    public CameraManager GetCameraManager() => Wired(cameraManager, nameof(cameraManager));

    public ViewManager GetViewManager() => Wired(viewManager, nameof(viewManager));

    public TowerManager GetTowerManager() => Wired(towerManager, nameof(towerManager));

    public LevelBuilder GetLevelBuilder() => Wired(levelBuilder, nameof(levelBuilder));

    public LevelManager GetLevelManager() => Wired(levelManager, nameof(levelManager));

    public EffectManager GetEffectManager() => Wired(effectManager, nameof(effectManager));

    public TowerBackgroundManager GetTowerBackgroundManager() => Wired(towerBackgroundManager, nameof(towerBackgroundManager));

    public CloudManager GetCloudManager() => Wired(cloudManager, nameof(cloudManager));

    public LocationManager GetLocationManager() => Wired(locationManager, nameof(locationManager));

    public LevelGenerator GetLevelGenerator() => Wired(levelGenerator, nameof(levelGenerator));

    public EnemyGatesManager GetEnemyGatesManager() => Wired(enemyGatesManager, nameof(enemyGatesManager));

    public BlueprintManager GetBlueprintManager() => Wired(blueprintManager, nameof(blueprintManager));

    public AudioManager GetAudioManager() => Wired(audioManager, nameof(audioManager));

    public UnitMover GetUnitMover() => Wired(unitMover, nameof(unitMover));

    public SaveManager GetSaveManager() => Wired(saveManager, nameof(saveManager));

    public DialogueManager GetDialogueManager() => Wired(dialogueManager, nameof(dialogueManager));

    public TimeFlow GetTimeFlow() => Wired(timeFlow, nameof(timeFlow));

    /// <summary>Shows the kill reward of the producer's current unit on the production panel.</summary>
    public void initProducerUi(Producer producer) => throw new NotImplementedException();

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
