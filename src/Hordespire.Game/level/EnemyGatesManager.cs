namespace Hordespire.Game;

/// <summary>The looks of the enemy gates by name.</summary>
public class EnemyGatesManager : Component
{
    public List<EnemyGateSprite> enemyGateSprites = new();

    /// <summary>The first record of that name, or the first record when none matches.</summary>
    public EnemyGateSprite GetEnemyGateSprite(EnemyGateName gateName) => throw new NotImplementedException();
}
