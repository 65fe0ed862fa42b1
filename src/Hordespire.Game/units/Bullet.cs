namespace Hordespire.Game;

/// <summary>A homing bullet that hurts only the unit it was fired at and passes through every other.</summary>
/// <remarks>
/// A tower's bullets come from the engine's pool (<see cref="Fire"/>): a bullet that lands or whose target is
/// gone goes back hidden, and the next shot of that kind takes it again, starting as a fresh copy would.
/// </remarks>
public class Bullet : Component
{
    /// <summary>Aimed this far below and left of the target's position, on both axes.</summary>
    private const float AIM_OFFSET = 0.15f;

    /// <summary>Seconds a bullet lingers after its hit before it goes.</summary>
    private const float LINGER_SECONDS = 0.2f;

    /// <summary>Distance units per second.</summary>
    public float speed = 1f;

    /// <summary>Damage dealt on hit.</summary>
    public float attack = 1f;

    internal SceneObject? target;

    internal bool initialized;

    /// <summary>Shots this bullet has flown, this one included: a reused bullet is a new shot.</summary>
    internal int flights;

    // Where a fired bullet goes back to, and the template it came from; null for a bullet made otherwise.
    private ObjectPool? pool;
    private SceneObject? template;

    // Counting down the linger after the hit, as a delayed destroy would: from the frame after the hit.
    private bool lingering;
    private double lingerLeft;
    private long lingerFrom;

    // A bullet hurts once: it lingers 0.2 s after its hit, and a target with several shapes enters it several times.
    private bool hasHit;

    private EffectManager? trail;
    private bool trailLookedUp;
    private float untilTrail;

    protected override void OnFrame()
    {
        MoveToTarget();
        if (lingering && Owner.ActiveSelf)
        {
            FrameClock clock = Context.Time;
            if (clock.FrameCount > lingerFrom)
            {
                lingerLeft -= clock.DeltaTime;
            }

            if (lingerLeft <= 1e-6)
            {
                Leave();
            }
        }
    }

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
        Linger();
        if (unit.stats.health <= 0)
        {
            unit.Kill();
        }
    }

    public void Init(SceneObject target)
    {
        this.target = target;
        initialized = true;
        flights++;
    }

    /// <summary>
    /// Sends a bullet taken from <paramref name="pool"/> at <paramref name="target"/>, in the state of a fresh copy
    /// of <paramref name="template"/>, and has it go back to the pool when it goes.
    /// </summary>
    internal void Fire(ObjectPool pool, SceneObject template, SceneObject target)
    {
        Bullet? fresh = template.GetComponent<Bullet>();
        speed = fresh?.speed ?? 1f;
        attack = fresh?.attack ?? 1f;
        hasHit = false;
        lingering = false;
        untilTrail = 0f;
        this.pool = pool;
        this.template = template;
        Init(target);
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
            Leave();
            return;
        }

        Vector3 aim = target!.Position - new Vector3(AIM_OFFSET, AIM_OFFSET, 0f);
        Vector3 position = Owner.Position;
        Vector3 toAim = aim - position;
        float distance = toAim.Length();
        float step = speed * DeltaTime;
        Owner.Position = distance <= step ? aim : position + (toAim * (step / distance));
    }

    private void Linger()
    {
        if (pool is null)
        {
            Owner.Destroy(LINGER_SECONDS);
            return;
        }

        lingering = true;
        lingerLeft = LINGER_SECONDS;
        lingerFrom = Context.Time.FrameCount;
    }

    /// <summary>Back to the pool, hidden; a bullet made outside the pool is destroyed.</summary>
    private void Leave()
    {
        if (pool is null)
        {
            Owner.Destroy();
            return;
        }

        lingering = false;
        initialized = false;
        target = null;
        pool.Give(template!, Owner);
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
