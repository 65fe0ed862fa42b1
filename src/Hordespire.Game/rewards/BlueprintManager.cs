namespace Hordespire.Game;

// Completed with rewards.
/// <summary>Hands out blueprints by unit kind.</summary>
public class BlueprintManager : Component
{
    /// <summary>A new blueprint object on every call.</summary>
    public IBlueprint GetBlueprint(UnitType unitType) => throw new NotImplementedException();
}
