namespace Hordespire.Game;

/// <summary>
/// Buys and builds new floors, and rebuilds the saved ones at start with the same routine, minus the price,
/// the sounds, the conversation and the save.
/// </summary>
public class FloorBuilder : Component
{
    /// <summary>x of the first button on a building panel.</summary>
    [Serialized]
    internal float initialBuildFloorXOffset = -65f;

    /// <summary>x step from one button to the next.</summary>
    [Serialized]
    internal float buildFloorXOffset = 5f;

    /// <summary>y of every button.</summary>
    [Serialized]
    internal float buildFloorYOffset = 5f;

    /// <summary>The button object; it carries a <see cref="NewFloorButton"/>.</summary>
    public SceneObject? newFloorPrefab;

    public Sound buildFloorSound = new();

    public Sound buildFloorFailSound = new();

    internal FloorManager? floorManager;

    /// <summary>The player's wallet.</summary>
    internal ResourceManager? resourceManager;

    internal AudioManager? audioManager;

    internal SaveManager? saveManager;

    internal DialogueManager? dialogueManager;

    /// <summary>Drops a bought floor into its place.</summary>
    internal EffectManager? effectManager;

    protected override void OnCreate()
    {
        Game? game = Game.Of(this);
        (floorManager, audioManager, saveManager, dialogueManager) = (game?.floorManager, game?.audioManager, game?.saveManager, game?.dialogueManager);
        effectManager = game?.effectManager;
        resourceManager = game?.player?.resourceManager ?? Context.Scene.FindObjectOfType<ResourceManager>(includeInactive: true);
        audioManager?.AddSound(buildFloorSound);
        audioManager?.AddSound(buildFloorFailSound);
    }

    /// <summary>
    /// Buys (unless <paramref name="loading"/>) and builds a floor in the place of the roof or the dungeon.
    /// With <paramref name="loading"/> the floor is one of the stored game: it costs nothing, makes no sound,
    /// starts no conversation, is not saved and leaves the current floor as it is. True when the floor stands.
    /// </summary>
    public bool BuildFloor(FloorTemplate template, bool loading)
    {
        if (floorManager is null)
        {
            Log.Error($"The floor builder has no floor manager; {template.floorName} is not built.");
            return false;
        }

        if (!loading && !BuyFloor(template))
        {
            Log.Info("Not enough of resources to build " + template.floorName);
            audioManager?.Play(buildFloorFailSound.name);
            return false;
        }

        Floor? built = floorManager.BuildFloor(template);
        if (built is null)
        {
            // The floor manager has logged why the floor could not be made. A price already taken goes back:
            // the player must not pay for a floor that does not exist.
            if (!loading)
            {
                resourceManager?.AddResource(template.buildCost.resourceType, template.buildCost.amount);
                Log.Error($"The floor {template.floorName} could not be built; its price of {template.buildCost.amount} {template.buildCost.resourceType} was refunded.");
                audioManager?.Play(buildFloorFailSound.name);
            }
            else
            {
                Log.Error($"The saved floor {template.floorName} could not be rebuilt.");
            }

            return false;
        }

        int builtKey = floorManager.GetFloorKey(built);
        Floor? last = floorManager.GetLastFloor(template.locatedInDungeon, -1);
        if (last is not null && last != built)
        {
            int lastKey = floorManager.GetFloorKey(last);
            bool inside = template.locatedInDungeon ? builtKey > lastKey : builtKey < lastKey;
            if (inside)
            {
                floorManager.SwitchFloors(built, last);
            }
        }

        if (loading)
        {
            built.rebuiltFromSave = true;
            floorManager.RemoveTemplate(template);
            if (saveManager is not null)
            {
                built.Load(saveManager);
            }

            return true;
        }

        floorManager.SetCurrentFloor(builtKey);
        last?.LeaveFloor();
        built.EnterFloor();
        if (built.Owner.Parent is SceneObject box)
        {
            effectManager?.FloorDropped(box);
        }

        floorManager.RemoveTemplate(template);
        Game.Of(this)?.statistics?.CountFloorBuilt();
        audioManager?.Play(buildFloorSound.name);
        saveManager?.Save();
        if (!string.IsNullOrEmpty(template.conversationOnBuild))
        {
            dialogueManager?.StartDialogue(template.conversationOnBuild, View.tower);
        }

        return true;
    }

    public bool BuyFloor(FloorTemplate template)
    {
        if (resourceManager is null)
        {
            Log.Error("The floor builder has no wallet to pay for " + template.floorName + " with.");
            return false;
        }

        return resourceManager.SpendResource(template.buildCost.resourceType, template.buildCost.amount);
    }

    /// <summary>The templates not yet built on that side whose prerequisites are in the tower, in the order of the floor manager's list.</summary>
    public List<FloorTemplate> GetAvailableBuildFloors(bool isDungeon)
    {
        var result = new List<FloorTemplate>();
        if (floorManager is null)
        {
            return result;
        }

        var names = new List<FloorName>();
        foreach (Floor floor in floorManager.GetCurrentFloors().Values)
        {
            if (floor.template is not null)
            {
                names.Add(floor.template.floorName);
            }
        }

        foreach (FloorTemplate template in floorManager.GetFloors())
        {
            if (template.locatedInDungeon == isDungeon && template.CanBuild(names))
            {
                result.Add(template);
            }
        }

        return result;
    }

    public SceneObject GetNewFloorPrefab() =>
        newFloorPrefab ?? throw new InvalidOperationException($"{Name}: the floor builder's newFloorPrefab is not set; the scene must wire it.");

    public float GetBuildFloorXOffset() => buildFloorXOffset;

    public float GetBuildFloorInitialXOffset() => initialBuildFloorXOffset;

    public float GetBuildFloorYOffset() => buildFloorYOffset;
}
