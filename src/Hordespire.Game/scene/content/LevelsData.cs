namespace Hordespire.Game;

/// <summary>The file levels.json: one configuration per level, in order; the last repeats once the list is done.</summary>
[Serializable]
public class LevelsData
{
    public List<LevelConfiguration> levels = new();

    /// <summary>What the maze's level-up button asks for passing the first level at once; its kind pays for every level.</summary>
    public ResourceAmount levelUpPrice = new() { resourceType = ResourceType.gems, amount = 10 };

    /// <summary>How much more of it each level after the first costs.</summary>
    public int levelUpPricePerLevel = 5;

    /// <summary>
    /// At least one level, each sound (see <see cref="LevelConfiguration.Check"/>), set in a location that
    /// locations.json has, asking only for tower kinds that towers.json has and handing out only blueprints
    /// that blueprints.json has; a level-up price that costs something.
    /// </summary>
    public void Check(ContentCheck check, LocationsData? locations, TowersData? towers, BlueprintsData? blueprints = null)
    {
        if (levels is null || levels.Count == 0)
        {
            check.At("levels").Fault("there is no level configuration; at least one is needed");
            return;
        }

        if (levelUpPrice is null)
        {
            check.At("levelUpPrice").Fault("is not set; the level-up button needs a price");
        }
        else if (levelUpPrice.amount < 0 || levelUpPricePerLevel < 0 || (levelUpPrice.amount == 0 && levelUpPricePerLevel == 0))
        {
            check.At("levelUpPrice").Fault($"is {levelUpPrice.amount} and {levelUpPricePerLevel} more a level; passing a level at once must cost something, and no price can be negative");
        }

        foreach ((LevelConfiguration level, _, ContentCheck at) in check.Each(levels, "levels", "the level configuration"))
        {
            level.Check(at, blueprints);
            if (locations is not null && !locations.locations.Exists(l => l?.locationType == level.locationType))
            {
                at.Fault($"no location of type {level.locationType}; the level would be set in the first location");
            }

            foreach (TowerSpawn? spawn in level.towerSpawns)
            {
                if (spawn is not null && towers is not null && !towers.towers.Exists(t => t?.towerType == spawn.towerType))
                {
                    at.Fault($"no tower kind {spawn.towerType} in towers.json");
                }
            }
        }
    }

    /// <summary>The most rewards one level offers, and the first level that offers that many.</summary>
    public (int Count, int Level) LargestBatch()
    {
        (int count, int level) = (0, -1);
        for (int i = 0; i < levels.Count; i++)
        {
            int n = levels[i]?.rewards?.Count ?? 0;
            if (n > count)
            {
                (count, level) = (n, i);
            }
        }

        return (count, level);
    }
}
