namespace Hordespire.Game;

/// <summary>The looks of the enemy gates by name.</summary>
public class EnemyGatesManager : Component
{
    public List<EnemyGateSprite> enemyGateSprites = new();

    /// <summary>The first record of that name, or the first record when none matches.</summary>
    public EnemyGateSprite GetEnemyGateSprite(EnemyGateName gateName)
    {
        if (enemyGateSprites.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: the enemy gates manager has no gate pictures, so the gates {gateName} cannot be shown.");
        }

        foreach (EnemyGateSprite gate in enemyGateSprites)
        {
            if (gate.gateName == gateName)
            {
                return gate;
            }
        }

        return enemyGateSprites[0];
    }
}
