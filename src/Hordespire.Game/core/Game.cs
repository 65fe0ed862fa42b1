namespace Hordespire.Game;

/// <summary>
/// The registry of the game scene: one reference to each manager, wired by the scene assembly and never
/// changed. Components find the single <see cref="Game"/> once, when they are created or on their first
/// frame, and read their managers from it.
/// </summary>
/// <remarks>
/// The registry holds only the managers that exist so far; each manager adds its field (in the registry's
/// declaration order) and its accessor when it arrives. An accessor of a reference the scene did not set
/// fails with a message that names it, rather than a null reference somewhere downstream. The registry is
/// also the saveable of the record "game", the floors the player has built.
/// </remarks>
[LoadOrder(SaveLoadOrder.REBUILDS_TOWER)]
public class Game : Component, SaveableObject
{
    /// <summary>The key of the registry's record, the floors the player has built.</summary>
    public const string SAVE_GAME_KEY = "game";

    // Every component that needs a manager asks for the registry; the scene's one is looked up once.
    private static readonly ContextLocal<Game?> SceneRegistry = new();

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

    public RewardManager? rewardManager;

    public AudioManager? audioManager;

    public UnitMover? unitMover;

    public SaveManager? saveManager;

    public DialogueManager? dialogueManager;

    public TimeFlow? timeFlow;

    /// <summary>
    /// The registry of the context's scene (on an active or an inactive object), or null while the scene has
    /// none. It is looked up once and kept while it lives, so that components may ask for it wherever they
    /// need it; after the scene is replaced the next call finds the new scene's registry.
    /// </summary>
    public static Game? Of(EngineContext context)
    {
        Game? cached = SceneRegistry.For(context);
        if (cached.IsAlive())
        {
            return cached;
        }

        Game? found = context.Scene.FindObjectOfType<Game>(includeInactive: true);
        SceneRegistry.Set(context, found);
        return found;
    }

    /// <summary>The registry of the component's scene, or null while it has none (see <see cref="Of(EngineContext)"/>).</summary>
    public static Game? Of(Component component) => Of(component.Context);

    /// <summary>The registry of the context's scene; a scene without one is a fault of its assembly, named after <paramref name="who"/>.</summary>
    public static Game Required(EngineContext context, string who) =>
        Of(context) ?? throw new InvalidOperationException($"{who} found no registry in the scene.");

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

    public RewardManager GetRewardManager() => Wired(rewardManager, nameof(rewardManager));

    public AudioManager GetAudioManager() => Wired(audioManager, nameof(audioManager));

    public UnitMover GetUnitMover() => Wired(unitMover, nameof(unitMover));

    public SaveManager GetSaveManager() => Wired(saveManager, nameof(saveManager));

    public DialogueManager GetDialogueManager() => Wired(dialogueManager, nameof(dialogueManager));

    public TimeFlow GetTimeFlow() => Wired(timeFlow, nameof(timeFlow));

    /// <summary>Shows the kill reward of the producer's current unit on the production panel.</summary>
    public void initProducerUi(Producer producer)
    {
        if (producer.currentUnit is ProducerUnit unit)
        {
            uiManager?.SetKillResource(unit.unitKillResource.amount);
        }
    }

    /// <summary>
    /// Writes the record "game": the tower positions of the floors the player has built, ascending, and
    /// their templates as they stand in play. The start floors are not in it; they are laid out at every start.
    /// A scene without a floor manager writes nothing.
    /// </summary>
    public virtual void Save(SaveManager saveManager)
    {
        if (floorManager is null)
        {
            // A scene without a tower has no floors to list.
            return;
        }

        SortedDictionary<int, FloorTemplate> built = floorManager.GetFloorsToSave();
        var record = new GameSaveData
        {
            sortOrders = built.Keys.ToList(),
            floorTemplates = built.Values.ToList(),
        };
        saveManager.WriteRecord(SAVE_GAME_KEY, record);
    }

    /// <summary>
    /// Reads the record "game" and rebuilds the recorded floors through the floor builder: first those above
    /// ground from the lowest upward, then those below ground from the one next to the ground downward, so
    /// that each gets the tower position it had.
    /// </summary>
    /// <remarks>
    /// The record comes from a file, so it is read defensively: pairs are taken in ascending order of their
    /// positions even if the file lists them otherwise; when the two lists differ in length only the
    /// complete pairs are rebuilt and the rest is reported; an empty template entry is reported and skipped;
    /// and a template that the floor manager lays out at every start is not built a second time. The recipes
    /// of a rebuilt floor take their prices from the floor configuration (<see cref="FloorTemplate.TakePricesFrom"/>).
    /// </remarks>
    public virtual void Load(SaveManager saveManager)
    {
        if (!saveManager.TryReadRecord(SAVE_GAME_KEY, out GameSaveData? record))
        {
            return;
        }

        if (floorBuilder is null)
        {
            Log.Error("The registry has no floor builder; the floors of the record \"game\" are not rebuilt.");
            return;
        }

        List<int> keys = record.sortOrders ?? new List<int>();
        List<FloorTemplate> templates = record.floorTemplates ?? new List<FloorTemplate>();
        int pairs = Math.Min(keys.Count, templates.Count);
        if (keys.Count != templates.Count)
        {
            Log.Error($"The saved record \"game\" lists {keys.Count} tower positions but {templates.Count} floor templates; only the {pairs} complete pairs are rebuilt.");
        }

        var entries = new List<(int Key, FloorTemplate Template)>(pairs);
        for (int i = 0; i < pairs; i++)
        {
            if (templates[i] is null)
            {
                Log.Error($"The saved record \"game\" has no template for tower position {keys[i]}; that floor is not rebuilt.");
                continue;
            }

            if (templates[i].availableAtStart >= 1)
            {
                Log.Error($"The saved record \"game\" holds {templates[i].floorName}, a floor built at every start; it is not built twice.");
                continue;
            }

            entries.Add((keys[i], templates[i]));
        }

        // A stable sort: a record written by this game is already in order and stays as it is.
        entries = entries.OrderBy(e => e.Key).ToList();
        var buildList = new List<FloorTemplate>(entries.Count);
        foreach ((int key, FloorTemplate template) in entries)
        {
            if (key >= 0)
            {
                buildList.Add(template);
            }
        }

        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Key < 0)
            {
                buildList.Add(entries[i].Template);
            }
        }

        foreach (FloorTemplate template in buildList)
        {
            // The floor configuration still lists the floor: a bought floor leaves it only when it is built.
            if (floorManager?.GetFloors().Find(t => t.floorName == template.floorName) is FloorTemplate configured)
            {
                template.TakePricesFrom(configured);
            }

            floorBuilder.BuildFloor(template, loading: true);
        }
    }

    private T Wired<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException($"The registry's {field} is not set; the scene must wire it.");
}
