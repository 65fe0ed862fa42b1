namespace Hordespire.Game;

/// <summary>
/// Put on the enemy gates' template, so that the level log sees every unit that reaches the gates without
/// the gates' or the units' code knowing of it.
/// </summary>
public sealed class GatesTag : Component
{
    protected override void OnTriggerEnter(BoxShape other)
    {
        if (other.GetComponent<Unit>() is not null)
        {
            LevelLog.For(Context).UnitAtGates();
        }
    }
}
