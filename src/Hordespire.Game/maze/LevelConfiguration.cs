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

    /// <summary>
    /// Known location and gate, gates with health, tower spawns whose counts make sense and fit the level's
    /// tower sites, and rewards the popup can offer (<see cref="RewardConfiguration.Check"/>): a fault here
    /// would otherwise show up much later, as a level build that throws, a tower site search that never ends
    /// or a reward that pays nothing.
    /// </summary>
    public void Check(ContentCheck check, BlueprintsData? blueprints = null)
    {
        if (!Enum.IsDefined(locationType))
        {
            check.Fault($"locationType {(int)locationType} is not a known location type");
        }

        if (!Enum.IsDefined(enemyGate))
        {
            check.Fault($"enemyGate {(int)enemyGate} is not a known gate");
        }

        if (enemyGateHealth <= 0)
        {
            check.Fault($"enemyGateHealth is {enemyGateHealth}; the gates need a positive health");
        }

        long maxTowers = 0;
        foreach ((TowerSpawn spawn, _, ContentCheck at) in check.Each(towerSpawns, "towerSpawns", "the tower spawn", s => s.towerType.ToString()))
        {
            if (!Enum.IsDefined(spawn.towerType))
            {
                at.Fault($"towerType {(int)spawn.towerType} is not a known tower type");
            }

            if (spawn.minAmount < 0)
            {
                at.Fault($"minAmount is {spawn.minAmount}; it must not be negative");
            }

            if (spawn.maxAmount < 0)
            {
                at.Fault($"maxAmount is {spawn.maxAmount}; it must not be negative");
            }

            if (spawn.minAmount > spawn.maxAmount)
            {
                at.Fault($"minAmount {spawn.minAmount} is greater than maxAmount {spawn.maxAmount}");
            }

            maxTowers += Math.Max(0, spawn.maxAmount);
        }

        if (maxTowers > LevelGenerator.TOWER_POSITIONS_COUNT)
        {
            check.Fault($"towerSpawns ask for up to {maxTowers} towers (the sum of maxAmount), but a level has only {LevelGenerator.TOWER_POSITIONS_COUNT} tower sites");
        }

        foreach ((RewardConfiguration reward, _, ContentCheck at) in check.Each(rewards, "rewards", "the reward", r => r.Label()))
        {
            reward.Check(at, blueprints);
        }
    }
}
