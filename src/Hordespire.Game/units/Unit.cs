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

    /// <summary>The unit's own first-frame step, which replaces the base step for the engine's call.</summary>
    protected override void OnFirstFrame() => throw new NotImplementedException();

    protected override void OnFrame() => throw new NotImplementedException();

    /// <summary>An enemy entering the unit's area starts the attack.</summary>
    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    /// <summary>Queues a destination; one already pending is not queued twice.</summary>
    public void MoveTo(Vector3 destination) => throw new NotImplementedException();

    /// <summary>Shows the kill effect, pays the kill resource and destroys the unit; every death goes through here.</summary>
    public override void Kill() => throw new NotImplementedException();

    /// <summary>Sets the rotation to (0, <paramref name="rotationY"/>, 0) degrees: 0 faces right, 180 left.</summary>
    public void RotateY(float rotationY) => throw new NotImplementedException();

    public void RotateRight() => throw new NotImplementedException();

    public void RotateLeft() => throw new NotImplementedException();

    public void SetFloorMovingRight(bool floorMovingRight) => this.floorMovingRight = floorMovingRight;

    public bool GetFloorMovingRight() => floorMovingRight;

    public void SetProducerUnit(ProducerUnit producerUnit) => this.producerUnit = producerUnit;
}
