namespace Hordespire.Game;

/// <summary>
/// A defence tower beside the maze path: holds one target at a time, first come first served among the units
/// that entered its range, and fires a homing bullet at it at a fixed rhythm.
/// </summary>
/// <remarks>
/// A unit whose destruction has been asked for counts as gone at once, as it does for the scene's lookups and
/// for physics: a tower does not keep shooting at a unit that is dying at the end of the frame.
/// </remarks>
public class Tower : Component
{
    public TowerType towerType;

    /// <summary>Carries a <see cref="Bullet"/>.</summary>
    public SceneObject? bulletPrefab;

    public SceneObject? currentTarget;

    public BoxShape? targetCollider;

    /// <summary>Seconds between shots.</summary>
    [Serialized]
    internal float attackDelay = 0.7f;

    /// <summary>Countdown to the next shot; 0 lets a fresh tower fire at once.</summary>
    internal float currentAttackDelay;

    /// <summary>Units that entered the range while a target was held, in order of entry.</summary>
    internal List<SceneObject> nextTargets = new();

    /// <summary>The range: the object's own box shape.</summary>
    internal BoxShape? towerCollider;

    /// <summary>Seconds between target checks while no target is held.</summary>
    [Serialized]
    internal float timeToCheckTarget = 1.5f;

    internal float currentTimeToCheckTarget = 1.5f;

    private bool missingBulletReported;

    // The flash of a shot, at the top of the tower's picture.
    private EffectManager? effectManager;
    private SpriteRenderer? picture;

    // Where the bullets come from and go back to, shared by every tower firing the same template.
    private ObjectPool? bullets;

    // The queue exists from creation on: a tower built during a frame can see units enter its range in that
    // frame's physics, before its first frame, and those must not be forgotten.
    protected override void OnFirstFrame()
    {
        towerCollider = GetComponent<BoxShape>();
        effectManager = Game.Of(this)?.effectManager;
        picture = GetComponent<SpriteRenderer>();
        bullets = Context.Pool;
    }

    protected override void OnFrame()
    {
        if (currentTarget.IsAlive())
        {
            currentAttackDelay -= DeltaTime;

            // A failed check keeps the countdown run out, so the tower fires as soon as it holds a valid target.
            if (Countdown.RunOut(currentAttackDelay) && CheckTarget())
            {
                Shoot();
                currentAttackDelay = attackDelay;
            }
        }
        else
        {
            currentTimeToCheckTarget -= DeltaTime;
            if (Countdown.RunOut(currentTimeToCheckTarget))
            {
                CheckTarget();
                currentTimeToCheckTarget = timeToCheckTarget;
            }
        }
    }

    protected override void OnTriggerEnter(BoxShape other)
    {
        SceneObject entering = other.Owner;
        if (entering.GetComponent<Unit>() is null)
        {
            return;
        }

        if (!currentTarget.IsAlive())
        {
            SetCurrentTarget(entering);
        }
        else
        {
            nextTargets.Add(entering);
        }
    }

    public void SetCurrentTarget(SceneObject target)
    {
        currentTarget = target;
        targetCollider = target.GetComponent<BoxShape>();
    }

    /// <summary>
    /// True while the target is still in range; otherwise takes the next queued unit still in range and
    /// returns false, so a new target is shot one frame later at the earliest.
    /// </summary>
    public bool CheckTarget()
    {
        towerCollider ??= GetComponent<BoxShape>();
        if (towerCollider is null)
        {
            return false;
        }

        Bounds2D range = towerCollider.Bounds;
        if (targetCollider.IsAlive() && range.Intersects(targetCollider!.Bounds))
        {
            return true;
        }

        currentTarget = null;
        targetCollider = null;

        // The head of the queue stays there while it is the target, and is dropped once it is gone or out of range.
        while (nextTargets.Count > 0 && currentTarget is null)
        {
            SceneObject next = nextTargets[0];
            BoxShape? shape = next.IsAlive() ? next.GetComponent<BoxShape>() : null;
            if (shape is not null && range.Intersects(shape.Bounds))
            {
                SetCurrentTarget(next);
            }
            else
            {
                nextTargets.RemoveAt(0);
            }
        }

        return false;
    }

    public void Shoot()
    {
        if (bulletPrefab is null)
        {
            if (!missingBulletReported)
            {
                missingBulletReported = true;
                Log.Error($"The tower '{Name}' cannot shoot: its bulletPrefab is not set.");
            }

            return;
        }

        bullets ??= Context.Pool;
        SceneObject bullet = bullets.Take(bulletPrefab, Owner.Position);
        Bullet? flying = bullet.GetComponent<Bullet>();
        if (flying is null)
        {
            Log.Error($"The bullet template of the tower '{Name}' carries no Bullet; the shot is dropped.");
            bullet.Destroy();
            return;
        }

        flying.Fire(bullets, bulletPrefab, currentTarget!);
        effectManager?.TowerFired(Owner, picture);
    }
}
