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
}
