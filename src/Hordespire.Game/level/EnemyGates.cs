namespace Hordespire.Game;

/// <summary>The enemy gates at the end of the maze path; when they fall the level is passed.</summary>
public class EnemyGates : Enemy
{
    internal LevelManager? levelManager;

    internal bool startCalled;

    /// <summary>Takes the level manager and runs the base step; runs once.</summary>
    protected override void FirstFrameStep() => throw new NotImplementedException();

    /// <summary>Places and dresses the gates and gives them <paramref name="health"/> hit points and no attack.</summary>
    public void Init(Vector3 position, EnemyGateSprite enemyGateSprite, int health) => throw new NotImplementedException();

    /// <summary>Passes the level, then destroys the gates.</summary>
    public override void Kill() => throw new NotImplementedException();
}
