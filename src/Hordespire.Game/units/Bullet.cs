namespace Hordespire.Game;

/// <summary>A homing bullet that hurts only the unit it was fired at and passes through every other.</summary>
public class Bullet : Component
{
    /// <summary>Aimed this far below and left of the target's position, on both axes.</summary>
    private const float AIM_OFFSET = 0.15f;

    /// <summary>Distance units per second.</summary>
    public float speed = 1f;

    /// <summary>Damage dealt on hit.</summary>
    public float attack = 1f;

    internal SceneObject? target;

    internal bool initialized;

    // A bullet hurts once: it lingers 0.2 s after its hit, and a target with several shapes enters it several times.
    private bool hasHit;

    private EffectManager? trail;
    private bool trailLookedUp;
    private float untilTrail;

    protected override void OnFrame() => MoveToTarget();

    protected override void OnTriggerEnter(BoxShape other)
    {
        if (!initialized || hasHit || other.Owner != target || !target.IsAlive())
        {
            return;
        }

        Unit? unit = target!.GetComponent<Unit>();
        if (unit is null)
        {
            return;
        }

        hasHit = true;
        unit.stats.health -= attack;
        Owner.Destroy(0.2f);
        if (unit.stats.health <= 0)
        {
            unit.Kill();
        }
    }

    public void Init(SceneObject target)
    {
        this.target = target;
        initialized = true;
    }

    /// <summary>Flies towards the target, or goes when the target is gone.</summary>
    public void MoveToTarget()
    {
        if (initialized && !hasHit)
        {
            LeaveTrail();
        }

        if (!initialized)
        {
            return;
        }

        if (!target.IsAlive())
        {
            Owner.Destroy();
            return;
        }

        Vector3 aim = target!.Position - new Vector3(AIM_OFFSET, AIM_OFFSET, 0f);
        Vector3 position = Owner.Position;
        Vector3 toAim = aim - position;
        float distance = toAim.Length();
        float step = speed * DeltaTime;
        Owner.Position = distance <= step ? aim : position + (toAim * (step / distance));
    }

    /// <summary>A mark where the bullet is, every trail interval of its flight.</summary>
    private void LeaveTrail()
    {
        if (!trailLookedUp)
        {
            trailLookedUp = true;
            trail = Game.Of(this)?.effectManager;
        }

        if (trail is null)
        {
            return;
        }

        untilTrail -= DeltaTime;
        if (untilTrail <= 0f)
        {
            trail.BulletTrail(Owner.Position);
            untilTrail += Math.Max(trail.data.trailInterval, 1e-3f);
            untilTrail = Math.Max(untilTrail, 0f);
        }
    }
}
