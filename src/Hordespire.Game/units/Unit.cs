namespace Hordespire.Game;

/// <summary>
/// One creature of the player's army: walks to its queued destinations, attacks the enemy it touches every
/// 0.8 s, and when it dies shows the kill effect and pays its kill resource into the wallet.
/// </summary>
public class Unit : BaseUnit
{
    /// <summary>Facing right, degrees about the vertical axis.</summary>
    public const float LOOK_RIGHT_Y_ROTATION = 0f;

    /// <summary>Facing left, degrees about the vertical axis.</summary>
    public const float LOOK_LEFT_Y_ROTATION = 180f;

    public UnitType unitType;

    public bool isAttacking;

    public bool isMoving;

    /// <summary>May be absent; has a boolean parameter "attacking".</summary>
    public Animator? animator;

    public UnitSounds unitSounds = new();

    internal Game? game;

    /// <summary>The recipe the unit was made from; gives the kill resource.</summary>
    internal ProducerUnit? producerUnit;

    internal EffectManager? effectManager;

    /// <summary>While it is paused the unit does nothing.</summary>
    internal TimeFlow? timeFlow;

    /// <summary>Pending destinations.</summary>
    internal List<Vector3> destinations = new();

    internal Vector3 currentDestination;

    /// <summary>The walking direction inside the tower.</summary>
    internal bool floorMovingRight = true;

    internal Enemy? currentTarget;

    /// <summary>Seconds to the next blow.</summary>
    internal float timeToAttack;

    /// <summary>The fixed period between blows; the stats' attack delay is not used for it.</summary>
    internal float baseTimeToAttack = 0.8f;

    /// <summary>The fixed delay between starting a blow and its damage landing.</summary>
    internal float attackAnimationDelay = 0.8f;

    /// <summary>The animator's parameter of the attack state.</summary>
    public const string ATTACKING_PARAMETER = "attacking";

    /// <summary>A unit nearer than this to its destination has arrived.</summary>
    public const float ARRIVAL_DISTANCE = 0.001f;

    // Set once the collaborators have been looked up; a unit may be killed before its first frame.
    private bool collaboratorsFound;

    // The landing of a blow, made once: a unit strikes every 0.8 s for all its life.
    private Action? landBlow;

    /// <summary>The unit's own first-frame step, which replaces the base step for the engine's call.</summary>
    /// <remarks>
    /// The destination queue exists from creation, so a destination given before the unit's first frame is
    /// kept rather than dropped by making the queue anew here.
    /// </remarks>
    protected override void OnFirstFrame() => FindCollaborators();

    protected override void OnFrame()
    {
        if (timeFlow is not null && timeFlow.IsPaused())
        {
            return;
        }

        if (isAttacking)
        {
            timeToAttack -= DeltaTime;
            if (Countdown.RunOut(timeToAttack))
            {
                if (currentTarget.IsAlive())
                {
                    After(attackAnimationDelay, landBlow ??= LandBlow);
                }
                else
                {
                    isAttacking = false;
                    animator?.SetBool(ATTACKING_PARAMETER, false);
                }

                timeToAttack = baseTimeToAttack;
            }

            return;
        }

        if (isMoving)
        {
            UpdateFacing();
            Vector3 position = Owner.Position;
            Owner.Position = MoveTowards(position, currentDestination, stats.speed * DeltaTime);
            if (Vector3.Distance(Owner.Position, currentDestination) < ARRIVAL_DISTANCE)
            {
                // Rounding in the steps can leave a hair's breadth; an arrived unit stands on its destination.
                Owner.Position = currentDestination;
                if (destinations.Count > 0)
                {
                    currentDestination = destinations[0];
                    destinations.RemoveAt(0);
                }
                else
                {
                    isMoving = false;
                }
            }
        }
    }

    /// <summary>An enemy entering the unit's area starts the attack.</summary>
    /// <remarks>
    /// What is left of the countdown carries over: a fresh unit strikes at its next frame, one that attacked
    /// before waits out the rest of the period.
    /// </remarks>
    protected override void OnTriggerEnter(BoxShape other)
    {
        Enemy? enemy = other.Owner.GetComponent<Enemy>() ?? other.AttachedBody?.Owner.GetComponent<Enemy>();
        if (enemy is null || isAttacking)
        {
            return;
        }

        currentTarget = enemy;
        isAttacking = true;
        animator?.SetBool(ATTACKING_PARAMETER, true);
    }

    /// <summary>Queues a destination; one already pending is not queued twice.</summary>
    /// <remarks>
    /// From rest the destination also stays in the queue, so on arrival the unit takes it once more and stands
    /// on it one frame before going on to the next pending one.
    /// </remarks>
    public void MoveTo(Vector3 destination)
    {
        if (destinations.Contains(destination))
        {
            return;
        }

        destinations.Add(destination);
        if (!isMoving)
        {
            currentDestination = destination;
            isMoving = true;
        }
    }

    /// <summary>Shows the kill effect, pays the kill resource and destroys the unit; every death goes through here.</summary>
    /// <remarks>
    /// A unit can be killed twice in one frame (a bullet's hit and the level being cleared): it goes only at
    /// the end of the frame, so the second call finds it on its way out and pays nothing more.
    /// </remarks>
    public override void Kill()
    {
        if (IsGoing)
        {
            return;
        }

        FindCollaborators();
        Game registry = game ?? throw new InvalidOperationException($"{Name}: a dying unit pays through the registry, but the scene has none.");
        EffectManager effects = effectManager ?? registry.GetEffectManager();
        effects.CreateKillEffect(Owner.Position);
        if (producerUnit is not null)
        {
            registry.GetPlayer().GetResourceManager().AddResourceAmount(producerUnit.unitKillResource);
            effects.ShowKillReward(Owner.Position, producerUnit.unitKillResource);
        }

        registry.statistics?.CountKilled(unitType);
        registry.GetUnitManager().DestroyUnit(this);
    }

    /// <summary>Sets the rotation to (0, <paramref name="rotationY"/>, 0) degrees: 0 faces right, 180 left.</summary>
    public void RotateY(float rotationY) => Owner.EulerAngles = new Vector3(0f, rotationY, 0f);

    public void RotateRight() => RotateY(LOOK_RIGHT_Y_ROTATION);

    public void RotateLeft() => RotateY(LOOK_LEFT_Y_ROTATION);

    public void SetFloorMovingRight(bool floorMovingRight) => this.floorMovingRight = floorMovingRight;

    public bool GetFloorMovingRight() => floorMovingRight;

    public void SetProducerUnit(ProducerUnit producerUnit) => this.producerUnit = producerUnit;

    /// <summary>The damage of a blow, <see cref="attackAnimationDelay"/> after the blow started.</summary>
    /// <remarks>A target that went meanwhile (another unit's blow, the level being rebuilt) takes no further hit.</remarks>
    private void LandBlow()
    {
        Enemy? target = currentTarget;
        if (!target.IsAlive())
        {
            return;
        }

        target!.stats.health -= stats.attack;
        if (target.stats.health <= 0)
        {
            target.Kill();
        }
    }

    /// <summary>
    /// Turns to the side of the destination: right when it lies to the right of a unit facing left, left when
    /// it lies to the left of a unit facing right; straight up or down keeps the facing.
    /// </summary>
    private void UpdateFacing()
    {
        int angle = (int)MathF.Round(SceneObject.NormaliseAngle(Owner.EulerAngles.Y)) % 360;
        float dx = currentDestination.X - Owner.Position.X;
        float facing = angle;
        if (dx > 0 && angle == (int)LOOK_LEFT_Y_ROTATION)
        {
            facing = LOOK_RIGHT_Y_ROTATION;
        }
        else if (dx < 0 && angle == (int)LOOK_RIGHT_Y_ROTATION)
        {
            facing = LOOK_LEFT_Y_ROTATION;
        }

        RotateY(facing);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return to;
        }

        return from + (delta / distance * maxStep);
    }

    private void FindCollaborators() => RunOnce.Run(ref collaboratorsFound, this, static unit =>
    {
        unit.game = Game.Of(unit);
        unit.effectManager = unit.game?.effectManager;
        unit.timeFlow = unit.game?.timeFlow;
    });
}
