namespace Hordespire.Game;

/// <summary>A homing bullet that hurts only the unit it was fired at and passes through every other.</summary>
public class Bullet : Component
{
    /// <summary>Distance units per second.</summary>
    public float speed = 1f;

    /// <summary>Damage dealt on hit.</summary>
    public float attack = 1f;

    internal SceneObject? target;

    internal bool initialized;

    protected override void OnFrame() => throw new NotImplementedException();

    protected override void OnTriggerEnter(BoxShape other) => throw new NotImplementedException();

    public void Init(SceneObject target)
    {
        this.target = target;
        initialized = true;
    }

    /// <summary>Flies towards the target, or goes when the target is gone.</summary>
    public void MoveToTarget() => throw new NotImplementedException();
}
