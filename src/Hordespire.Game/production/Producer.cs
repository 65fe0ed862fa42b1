namespace Hordespire.Game;

/// <summary>
/// The production logic of one floor: keeps one of the floor's recipes current and, on a timer, buys that
/// unit from the wallet, plays the floor's production animation and spawns the unit on the floor. A plain
/// object owned by its floor; floors that make no units own one that is never set up.
/// </summary>
public class Producer
{
    /// <summary>The floor template's recipes, in template order; the same list, not a copy.</summary>
    internal List<ProducerUnit> units = new();

    /// <summary>Kept from the template; not used in play.</summary>
    internal List<ProducerResource> resources = new();

    internal Game? game;

    internal int iCurrentUnit;

    internal ProducerUnit? currentUnit;

    internal Sprite? currentUnitIcon;

    /// <summary>Full length of the running cycle, seconds.</summary>
    internal float currentSpawnTime;

    /// <summary>Seconds left in the running cycle; at 0 or below the next purchase is due.</summary>
    internal float timeNextSpawn;

    /// <summary>A unit has been paid for and waits for the animation to end.</summary>
    internal bool spawnRequired;

    internal bool loaded;

    /// <summary>The floor's object; units spawn as its children.</summary>
    internal SceneObject? gameObject;

    /// <summary>Relative to the floor's object.</summary>
    internal Vector3 spawnUnitPosition;

    /// <summary>The floor is the one the player is looking at.</summary>
    internal bool allowedToPlaySounds;

    internal UnitManager? unitManager;

    internal AudioManager? audioManager;

    internal ViewManager? viewManager;

    internal TimeFlow? timeFlow;

    internal ProducerAnimation? producerAnimation;

    internal Player? player;

    /// <summary>Stores what the floor hands over; <see cref="LoadDependencies"/> follows at once.</summary>
    public void Init(List<ProducerUnit> units, List<ProducerResource> resources, SceneObject gameObject, Vector3 spawnUnitPosition)
    {
        this.units = units;
        this.resources = resources;
        this.gameObject = gameObject;
        this.spawnUnitPosition = spawnUnitPosition;
    }

    /// <summary>Finds the managers, makes the first recipe current, attaches the animation and registers the unit sounds.</summary>
    public void LoadDependencies()
    {
        SceneObject floorObject = FloorObject();
        if (units.Count == 0)
        {
            throw new InvalidOperationException($"The producer of '{floorObject.Name}' has no unit recipe; a producing floor needs at least one.");
        }

        game = Game.Required(floorObject.Context, $"The producer of '{floorObject.Name}'");
        unitManager = game.GetUnitManager();
        audioManager = game.GetAudioManager();
        viewManager = game.GetViewManager();
        timeFlow = game.GetTimeFlow();
        player = Player.Instance;

        // The first recipe is current at start, even one whose blueprint is not learned yet.
        SwitchUnit(units[0].unitType);

        producerAnimation = floorObject.AddComponent<ProducerAnimation>();
        producerAnimation.Init(this);
        foreach (SceneObject child in floorObject.Children)
        {
            child.GetComponent<FlashingSign>()?.Init(producerAnimation);
            child.GetComponent<Liquid>()?.Init(producerAnimation);
        }

        foreach (ProducerUnit recipe in units)
        {
            Unit? template = unitManager.GetUnitOfType(recipe.unitType)?.GetComponent<Unit>();
            if (template is not null)
            {
                audioManager.AddSound(template.unitSounds.unitSpawn);
                audioManager.AddSound(template.unitSounds.unitAttack);
            }
        }

        loaded = true;
    }

    /// <summary>One frame of production; nothing moves while the time flow is paused.</summary>
    /// <remarks>The production animation is the one thing that runs on during a pause (it counts down by itself).</remarks>
    public void Refresh()
    {
        if (timeFlow is not null && timeFlow.IsPaused())
        {
            return;
        }

        SpawnUpdate();
        if (spawnRequired && producerAnimation is not null && !producerAnimation.IsProducerAnimated())
        {
            spawnRequired = false;
            SpawnUnit(CurrentUnit());
        }
    }

    /// <summary>The countdown and purchase step; a purchase the wallet cannot pay is tried again next frame.</summary>
    /// <remarks>
    /// A paused recipe stands still, but a unit already paid for still spawns. A purchase also waits while
    /// the unit paid before still waits for its animation: buying then would restart the animation, so two
    /// purchases would bring one unit, and a production time shorter than the animation would buy every
    /// cycle without a unit ever coming. With production times of at least the animation's length the unit
    /// is out long before the next purchase is due, and nothing waits.
    /// </remarks>
    public void SpawnUpdate()
    {
        ProducerUnit unit = CurrentUnit();
        if (unit.isPaused)
        {
            return;
        }

        if (!Countdown.RunOut(timeNextSpawn))
        {
            timeNextSpawn -= FloorObject().Context.Time.DeltaTime;
            return;
        }

        if (spawnRequired)
        {
            return;
        }

        ResourceManager wallet = (player ?? Player.Instance).GetResourceManager();
        if (!wallet.BuyUnit(unit.unitBuyResources))
        {
            return;
        }

        producerAnimation?.SetProducerAnimated(true);
        spawnRequired = true;
        currentSpawnTime = unit.productionTime;
        timeNextSpawn = unit.productionTime;
    }

    /// <summary>
    /// Creates the current recipe's unit on the floor with a copy of <paramref name="producerUnit"/>'s stats,
    /// so research raising the recipe later does not reach it. The spawn sound plays only on the floor the
    /// player is on, in the tower view.
    /// </summary>
    public void SpawnUnit(ProducerUnit producerUnit)
    {
        SceneObject floorObject = FloorObject();
        UnitManager units = unitManager ?? throw new InvalidOperationException($"The producer of '{floorObject.Name}' is not set up.");
        UnitType kind = CurrentUnit().unitType;
        SceneObject? template = units.GetUnitOfType(kind);
        if (template is null || template.GetComponent<Unit>() is null)
        {
            floorObject.Context.Log.Error($"The producer of '{floorObject.Name}' cannot spawn a {kind}: its unit template is missing or carries no Unit.");
            return;
        }

        SceneObject spawned = floorObject.Context.Instantiate(template, floorObject);
        Unit unit = spawned.GetComponent<Unit>()!;
        unit.Init(producerUnit.unitStats);
        spawned.LocalPosition = spawnUnitPosition;
        unit.SetProducerUnit(producerUnit);
        Game.Of(floorObject.Context)?.statistics?.CountSpawned(kind);
        game?.effectManager?.SpawnPuff(spawned.Position);

        if (allowedToPlaySounds && viewManager is not null && viewManager.GetCurrentView() == View.tower)
        {
            audioManager?.Play(unit.unitSounds.unitSpawn);
        }
    }

    /// <summary>Makes the recipe of that kind current and restarts the cycle at its full length.</summary>
    /// <remarks>A unit already paid for and its animation are left as they are.</remarks>
    public void SwitchUnit(UnitType unitType)
    {
        currentUnit = GetProducerUnitByType(unitType);
        iCurrentUnit = GetUnitIndex(unitType);
        currentUnitIcon = unitManager?.GetUnitIcon(currentUnit.unitType);
        currentSpawnTime = currentUnit.productionTime;
        timeNextSpawn = currentUnit.productionTime;
    }

    /// <summary>The next choosable recipe, without wrapping around.</summary>
    public void NextUnit()
    {
        // The index can be set on its own (SetCurrentUnitIndex), so it may lie outside the list on either side.
        for (int i = Math.Max(iCurrentUnit, -1) + 1; i < units.Count; i++)
        {
            if (IsChoosable(units[i]))
            {
                SwitchUnit(units[i].unitType);
                return;
            }
        }
    }

    /// <summary>The previous choosable recipe, without wrapping around.</summary>
    public void PreviousUnit()
    {
        for (int i = Math.Min(iCurrentUnit, units.Count) - 1; i >= 0; i--)
        {
            if (IsChoosable(units[i]))
            {
                SwitchUnit(units[i].unitType);
                return;
            }
        }
    }

    /// <summary>The first recipe of the kind, or the first recipe when none matches.</summary>
    public ProducerUnit GetProducerUnitByType(UnitType unitType)
    {
        int index = units.FindIndex(u => u.unitType == unitType);
        return units[index >= 0 ? index : 0];
    }

    /// <summary>The index of the first recipe of the kind, or 0 when none matches.</summary>
    public int GetUnitIndex(UnitType unitType) => Math.Max(0, units.FindIndex(u => u.unitType == unitType));

    public void ResetSpawnTime()
    {
        ProducerUnit unit = CurrentUnit();
        currentSpawnTime = unit.productionTime;
        timeNextSpawn = unit.productionTime;
    }

    public void Enter() => allowedToPlaySounds = true;

    public void Leave() => allowedToPlaySounds = false;

    public float GetCurrentSpawnTime() => currentSpawnTime;

    public float GetTimeUntilNextSpawn() => timeNextSpawn;

    public List<ProducerUnit> GetUnits() => units;

    public ProducerUnit? GetCurrentProducerUnit() => currentUnit;

    public Sprite? GetCurrentUnitIcon() => currentUnitIcon;

    public bool IsLoaded() => loaded;

    public int GetCurrentUnitIndex() => iCurrentUnit;

    /// <summary>Sets the index only; the current recipe stays.</summary>
    public void SetCurrentUnitIndex(int iCurrentUnit) => this.iCurrentUnit = iCurrentUnit;

    private bool IsChoosable(ProducerUnit unit) => !unit.requiresBlueprint || (player ?? Player.Instance).IsBluePrintUnlocked(unit.unitType);

    private ProducerUnit CurrentUnit() =>
        currentUnit ?? throw new InvalidOperationException("The producer has no current recipe; LoadDependencies sets it up.");

    private SceneObject FloorObject() =>
        gameObject ?? throw new InvalidOperationException("The producer has no floor object; Init hands it over.");
}
