namespace Hordespire.Game;

/// <summary>
/// What one level contains and how hard it is: its landscape, its defence towers, the look and health of its
/// enemy gates and the rewards offered when it is passed. The layout itself is drawn afresh on every build.
/// </summary>
[Serializable]
public class LevelConfiguration
{
    public LocationType locationType;

    public List<TowerSpawn> towerSpawns = new();

    public EnemyGateName enemyGate;

    public int enemyGateHealth;

    public List<RewardConfiguration> rewards = new();
}
