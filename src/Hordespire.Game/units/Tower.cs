namespace Hordespire.Game;

/// <summary>
/// A defence tower beside the maze path: holds one target at a time, first come first served among the units
/// that entered its range, and fires a homing bullet at it at a fixed rhythm.
/// </summary>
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

    protected override void OnFirstFrame() => throw new NotImplementedException();

    protected override void OnFrame() => throw new NotImplementedException();

    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    public void SetCurrentTarget(SceneObject target) => throw new NotImplementedException();

    /// <summary>
    /// True while the target is still in range; otherwise takes the next queued unit still in range and
    /// returns false, so a new target is shot one frame later at the earliest.
    /// </summary>
    public bool CheckTarget() => throw new NotImplementedException();

    public void Shoot() => throw new NotImplementedException();
}
