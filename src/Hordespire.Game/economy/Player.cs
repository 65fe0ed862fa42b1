namespace Hordespire.Game;

/// <summary>
/// The player: owns the wallet and the blueprints learned so far, and saves both under the record "player".
/// </summary>
public class Player : Singleton<Player>, SaveableObject
{
    public const string SAVE_PLAYER_KEY = "player";

    /// <summary>Found on the first frame.</summary>
    internal Game? game;

    /// <summary>The wallet; the same object as the wallet singleton.</summary>
    public ResourceManager? resourceManager;

    /// <summary>In the order learned; duplicates are kept.</summary>
    internal List<IBlueprint> learnedBlueprints = new();

    /// <summary>Taken from the registry on the first frame.</summary>
    internal BlueprintManager? blueprintManager;

    protected override void OnFirstFrame() => throw new NotImplementedException();

    public ResourceManager GetResourceManager() =>
        resourceManager ?? throw new InvalidOperationException($"{Name}: the player's resourceManager is not set; the scene must wire it.");

    public void AddBlueprint(IBlueprint blueprint) => throw new NotImplementedException();

    public List<IBlueprint> GetBlueprints() => learnedBlueprints;

    public bool IsBluePrintUnlocked(UnitType unitType) => throw new NotImplementedException();

    public void Save(SaveManager saveManager) => throw new NotImplementedException();

    public void Load(SaveManager saveManager) => throw new NotImplementedException();
}
