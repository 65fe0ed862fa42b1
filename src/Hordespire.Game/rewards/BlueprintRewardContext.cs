namespace Hordespire.Game;

/// <summary>What a blueprint reward needs to teach its blueprint: the player who learns it and the manager that makes it.</summary>
public class BlueprintRewardContext
{
    internal Player player;

    internal BlueprintManager blueprintManager;

    public BlueprintRewardContext(Player player, BlueprintManager blueprintManager)
    {
        this.player = player;
        this.blueprintManager = blueprintManager;
    }

    public Player GetPlayer() => player;

    public BlueprintManager GetBlueprintManager() => blueprintManager;
}
