namespace Hordespire.Game;

/// <summary>
/// Put on the unit templates and on the kill effect, so that the census sees every unit made, every unit
/// gone and every death without any unit code knowing of it.
/// </summary>
public sealed class CensusTag : Component
{
    /// <summary>True on the kill effect: each one made is one death.</summary>
    public bool countsDeath;

    protected override void OnCreate()
    {
        UnitCensus census = UnitCensus.For(Context);
        if (countsDeath)
        {
            census.Killed++;
        }
        else
        {
            census.Spawned++;
            census.Alive++;
        }
    }

    protected override void OnDestroyed()
    {
        if (!countsDeath)
        {
            UnitCensus.For(Context).Alive--;
        }
    }
}
