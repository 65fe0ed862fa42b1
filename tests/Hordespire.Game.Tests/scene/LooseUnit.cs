namespace Hordespire.Game.Tests;

/// <summary>A unit of any kind made from the game's own template and put down where a test wants it, as a producer would make it.</summary>
internal static class LooseUnit
{
    /// <summary>A unit of <paramref name="kind"/> under <paramref name="parent"/>, at the world position <paramref name="at"/>, with the barracks' first recipe.</summary>
    public static Unit Make(SceneRig rig, UnitType kind, SceneObject parent, Vector3 at) => rig.Host.Within(() =>
    {
        ProducerUnit recipe = Shipped.Floor(FloorName.barracks).units[0];
        SceneObject made = rig.Context.Instantiate(rig.Find<UnitManager>().GetUnitOfType(kind)!, parent);
        Unit unit = made.GetComponent<Unit>()!;
        unit.Init(recipe.unitStats);
        unit.SetProducerUnit(recipe);
        made.Position = at;
        return unit;
    });
}
