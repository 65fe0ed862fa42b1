namespace Hordespire.Game;

/// <summary>The enemy gates at the end of the maze path; when they fall the level is passed.</summary>
public class EnemyGates : Enemy
{
    internal LevelManager? levelManager;

    internal bool startCalled;

    // Gates fall once: two blows landing in one frame (or a blow on gates already cleared away) must not pass
    // a second level.
    private bool fallen;

    /// <summary>Takes the level manager and runs the base step; runs once.</summary>
    protected override void FirstFrameStep() => RunOnce.Run(ref startCalled, this, static gates =>
    {
        gates.levelManager = Game.Required(gates.Context, $"The enemy gates '{gates.Name}'").GetLevelManager();
        gates.BaseFirstFrameStep();
    });

    private void BaseFirstFrameStep() => base.FirstFrameStep();

    /// <summary>Places and dresses the gates and gives them <paramref name="health"/> hit points and no attack.</summary>
    public void Init(Vector3 position, EnemyGateSprite enemyGateSprite, int health)
    {
        FirstFrameStep();
        Owner.Position = position;
        Owner.LocalScale *= enemyGateSprite.scale;
        if (spriteRenderer is not null)
        {
            spriteRenderer.sprite = enemyGateSprite.gateSprite;
        }

        Init(new UnitStats
        {
            speed = 0f,
            health = health,
            attack = 0f,
            attackDelay = 0f,
            attackRange = 0f,
            bullet = null,
        });
    }

    /// <summary>Passes the level, then destroys the gates.</summary>
    public override void Kill()
    {
        if (fallen || !this.IsAlive())
        {
            return;
        }

        fallen = true;
        Game? game = Game.Of(this);
        levelManager ??= game?.GetLevelManager();
        game?.effectManager?.GateBurst(Owner.Position);
        levelManager!.LevelPassed();
        base.Kill();
    }
}
