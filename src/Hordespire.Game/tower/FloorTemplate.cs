namespace Hordespire.Game;

/// <summary>
/// The configuration of one kind of floor: its scene template, price, prerequisites and, for floors that make
/// units, the recipes of its producer. The producer works on <see cref="units"/> itself, so what play changes
/// in the recipes is part of the template, and the template is what the tower record stores.
/// </summary>
[Serializable]
public class FloorTemplate
{
    public Sprite? buildFloorPicture;

    /// <summary>Carries a <see cref="Floor"/> (or <see cref="FloorBuild"/>) and a box shape of the floor's natural size.</summary>
    public SceneObject? prefab;

    /// <summary>Greater than 0: built when the tower is created, in ascending order; otherwise bought.</summary>
    public int availableAtStart;

    public FloorType floorType;

    public FloorName floorName;

    /// <summary>Templates with equal display names count as the same floor once one is built.</summary>
    public string displayName = string.Empty;

    public List<ProducerUnit> units = new();

    /// <summary>Relative to the floor object.</summary>
    public Vector3 spawnUnitPosition;

    public List<ProducerResource> resources = new();

    /// <summary>The floor belongs below ground.</summary>
    public bool locatedInDungeon;

    /// <summary>Every one of these must be in the tower before this floor can be built.</summary>
    public List<FloorName> dependsOn = new();

    public ResourceAmount buildCost = new();

    /// <summary>Conversation started once the player has built this floor; empty for none.</summary>
    public string conversationOnBuild = string.Empty;

    /// <summary>
    /// A template restored from the tower record takes the prices, kill rewards and production times of its
    /// recipes from <paramref name="configured"/>, the game's own template of the same floor; each recipe is
    /// matched by its unit kind. Those numbers are the design's, not the player's: a save keeping the old
    /// ones would keep a retuned economy out of every stored game, and with it a dead end the tuning has
    /// mended (a barracks whose orcs cost the coins the wallet no longer has). What play changed in the
    /// recipes, and the list itself (the saved unit index points into it), stays as recorded.
    /// </summary>
    public void TakePricesFrom(FloorTemplate configured)
    {
        foreach (ProducerUnit recipe in units)
        {
            if (configured.units.Find(u => u.unitType == recipe.unitType) is ProducerUnit design)
            {
                recipe.TakePricesFrom(design);
            }
        }
    }

    /// <summary>True when every prerequisite is among <paramref name="currentFloors"/>; no prerequisites, always.</summary>
    public bool CanBuild(List<FloorName> currentFloors)
    {
        foreach (FloorName required in dependsOn)
        {
            if (!currentFloors.Contains(required))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The rules of one floor template: a template object carrying a <see cref="Floor"/> (and a
    /// <see cref="FloorBuild"/> on the roof and the dungeon) and a name to show; the hall, the roof and the
    /// dungeon built at start and on their side of the ground; every other floor bought, so not built at start,
    /// with a name of its own, a picture and a price, and, when it makes units, recipes it can run.
    /// </summary>
    public void Check(ContentCheck check, BlueprintsData? blueprints)
    {
        if (prefab is null)
        {
            check.Fault("prefab is not set");
        }
        else if (prefab.GetComponent<Floor>() is null)
        {
            check.Fault($"the prefab \"{prefab.AssetId}\" carries no Floor");
        }
        else if (floorType is FloorType.roof or FloorType.dungeon && prefab.GetComponent<FloorBuild>() is null)
        {
            check.Fault($"the {floorType} is a building floor; its prefab \"{prefab.AssetId}\" must carry a FloorBuild");
        }

        if (string.IsNullOrWhiteSpace(displayName))
        {
            check.Fault("displayName is empty");
        }

        check.NoneMissing(resources, "resources", "the producer resource");

        if (floorType is FloorType.hall or FloorType.roof or FloorType.dungeon)
        {
            if (availableAtStart <= 0)
            {
                check.Fault($"the {floorType} is built at start; availableAtStart must be 1 or more");
            }

            if (locatedInDungeon != (floorType == FloorType.dungeon))
            {
                check.Fault($"the {floorType} must {(floorType == FloorType.dungeon ? string.Empty : "not ")}be locatedInDungeon");
            }

            return;
        }

        if (availableAtStart > 0)
        {
            // The tower record stores every floor but the hall, the roof and the dungeon; a start floor of
            // another kind would be stored, and built a second time from the record at the next start.
            check.Fault("only the hall, the roof and the dungeon are built at start; availableAtStart must be 0 or less");
        }

        if (floorName == FloorName.undefined)
        {
            check.Fault("floorName is undefined; a floor that can be bought needs a name of its own");
        }

        if (buildFloorPicture is null)
        {
            check.Fault("buildFloorPicture is not set");
        }

        // A price of 0 is a floor given away (the barracks, which every game must be able to build).
        if (buildCost.amount < 0)
        {
            check.Fault($"buildCost.amount is {buildCost.amount}; a price cannot be negative");
        }

        if (floorType == FloorType.unitProducer)
        {
            CheckRecipes(check, blueprints);
        }
    }

    private void CheckRecipes(ContentCheck check, BlueprintsData? blueprints)
    {
        if (units.Count == 0)
        {
            check.Fault("a unit producer needs at least one recipe in units");
            return;
        }

        if (units[0] is ProducerUnit first && RecipeRules.FirstRecipeFault(first) is string fault)
        {
            check.Fault($"units[0]: {fault}");
        }

        foreach ((ProducerUnit recipe, _, ContentCheck at) in check.Each(units, "units", "the recipe", u => u.unitType.ToString()))
        {
            recipe.Check(at, blueprints);
        }
    }
}
