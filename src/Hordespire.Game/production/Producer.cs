namespace Hordespire.Game;

// Inside Hordespire.Game.* the bare name Game means the namespace; the registry needs naming.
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
    public void LoadDependencies() => throw new NotImplementedException();

    /// <summary>One frame of production; nothing moves while the time flow is paused.</summary>
    public void Refresh() => throw new NotImplementedException();

    /// <summary>The countdown and purchase step; a purchase the wallet cannot pay is tried again next frame.</summary>
    public void SpawnUpdate() => throw new NotImplementedException();

    public void SpawnUnit(ProducerUnit producerUnit) => throw new NotImplementedException();

    /// <summary>Makes the recipe of that kind current and restarts the cycle at its full length.</summary>
    public void SwitchUnit(UnitType unitType) => throw new NotImplementedException();

    /// <summary>The next choosable recipe, without wrapping around.</summary>
    public void NextUnit() => throw new NotImplementedException();

    /// <summary>The previous choosable recipe, without wrapping around.</summary>
    public void PreviousUnit() => throw new NotImplementedException();

    /// <summary>The first recipe of the kind, or the first recipe when none matches.</summary>
    public ProducerUnit GetProducerUnitByType(UnitType unitType) => throw new NotImplementedException();

    /// <summary>The index of the first recipe of the kind, or 0 when none matches.</summary>
    public int GetUnitIndex(UnitType unitType) => throw new NotImplementedException();

    public void ResetSpawnTime() => throw new NotImplementedException();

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
}
