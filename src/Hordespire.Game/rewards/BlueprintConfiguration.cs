namespace Hordespire.Game;

/// <summary>
/// The unit kind a blueprint unlocks and its price; also the form in which the player's record stores a learned
/// blueprint.
/// </summary>
[Serializable]
public class BlueprintConfiguration
{
    public UnitType unitType;

    public List<ResourceAmount> costToLearn = new();
}
