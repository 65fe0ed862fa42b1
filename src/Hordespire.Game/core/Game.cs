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

    public SettingsManager? settingsManager;

    public GameStatistics? statistics;

    public ScreenLayout? screenLayout;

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

    public SettingsManager GetSettingsManager() => Wired(settingsManager, nameof(settingsManager));

    public GameStatistics GetStatistics() => Wired(statistics, nameof(statistics));

    public ScreenLayout GetScreenLayout() => Wired(screenLayout, nameof(screenLayout));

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
    /// <para>The record comes from a file, so it is read defensively: pairs are taken in ascending order of
    /// their positions even if the file lists them otherwise; when the two lists differ in length only the
    /// complete pairs are rebuilt; an empty template entry is skipped; and a template that the floor manager
    /// lays out at every start is not built a second time.</para>
    /// <para>It is also bounded by what the floor data allows: each floor that can be bought at most once, at
    /// a position of its own, and only floors the data has. A record naming a million floors is read only as
    /// far as the data could fill it, and everything refused is said in one line. The values of the floors kept
    /// are checked with the rules of the data they copy (<see cref="StoredFloorRules"/>), and their recipes
    /// then take their prices from the floor data (<see cref="FloorTemplate.TakePricesFrom"/>).</para>
    /// </remarks>
    public virtual void Load(SaveManager saveManager)
    {
        if (floorBuilder is null)
        {
            if (saveManager.GetSavedData(SAVE_GAME_KEY).Length > 0)
            {
                Log.Error("The registry has no floor builder; the floors of the record \"game\" are not rebuilt.");
            }

            return;
        }

        // The floors that can still be bought are, at load, every floor the data lets the player buy.
        var data = new Dictionary<FloorName, FloorTemplate>();
        foreach (FloorTemplate template in floorManager?.GetFloors() ?? new List<FloorTemplate>())
        {
            data.TryAdd(template.floorName, template);
        }

        var findings = new List<string>();
        if (!saveManager.TryReadRecord(SAVE_GAME_KEY, out GameSaveData? record, StoredListLimit(data.Values), findings))
        {
            saveManager.ReportFindings(SAVE_GAME_KEY, findings);
            return;
        }

        List<int> keys = record.sortOrders ?? new List<int>();
        List<FloorTemplate?> templates = (record.floorTemplates ?? new List<FloorTemplate>())!;
        int pairs = Math.Min(keys.Count, templates.Count);
        if (keys.Count != templates.Count)
        {
            findings.Add($"it lists {keys.Count} tower positions but {templates.Count} floor templates; only the {pairs} complete pairs are rebuilt");
        }

        var refused = new RefusedFloors();
        var names = new HashSet<FloorName>();
        var positions = new HashSet<int>();
        var entries = new List<(int Key, FloorTemplate Template)>(Math.Min(pairs, data.Count));
        for (int i = 0; i < pairs; i++)
        {
            FloorTemplate? template = templates[i];
            if (template is null)
            {
                refused.Add("have no template", keys[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (template.availableAtStart >= 1)
            {
                refused.Add("name a floor built at every start; it is not built twice", template.floorName.ToString());
            }
            else if (!data.ContainsKey(template.floorName))
            {
                refused.Add("name a floor the floor data does not let the player buy", ((int)template.floorName).ToString(System.Globalization.CultureInfo.InvariantCulture) + (Enum.IsDefined(template.floorName) ? $" ({template.floorName})" : string.Empty));
            }
            else if (!names.Add(template.floorName))
            {
                refused.Add("name a floor listed before them; each floor is built once", template.floorName.ToString());
            }
            else if (!positions.Add(keys[i]))
            {
                names.Remove(template.floorName);
                refused.Add("name a tower position listed before them; each position holds one floor", keys[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                FloorTemplate configured = data[template.floorName];
                StoredFloorRules.Repair(template, configured, $"{template.floorName} at {keys[i]}", findings);
                template.TakePricesFrom(configured);
                entries.Add((keys[i], template));
            }
        }

        refused.Describe(findings);
        saveManager.ReportFindings(SAVE_GAME_KEY, findings);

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

    /// <summary>
    /// The longest list the record can rightly hold: one entry per floor the data lets the player buy, and in
    /// a floor's template no longer a list than the data's templates hold (recipes, prices, prerequisites).
    /// </summary>
    private static int StoredListLimit(IEnumerable<FloorTemplate> data)
    {
        int limit = SceneLayout.PRICE_SLOTS;
        int floors = 0;
        foreach (FloorTemplate t in data)
        {
            floors++;
            limit = Math.Max(limit, Math.Max(t.units.Count, Math.Max(t.resources.Count, t.dependsOn.Count)));
        }

        return Math.Max(limit, floors);
    }

    private T Wired<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException($"The registry's {field} is not set; the scene must wire it.");
}
