namespace Hordespire.Game;

/// <summary>The record "player": the wallet and the configurations of the learned blueprints, in order.</summary>
[Serializable]
public class PlayerSaveData
{
    public List<Resource> resources = new();

    public List<BlueprintConfiguration> learnedBlueprints = new();
}
