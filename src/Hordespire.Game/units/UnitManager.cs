namespace Hordespire.Game;

/// <summary>
/// The templates, icons and names of the unit kinds. A lookup that finds no match returns the first entry's
/// value, whatever its kind.
/// </summary>
public class UnitManager : Singleton<UnitManager>
{
    public List<UnitPrefab> units = new();

    public List<UnitName> unitNames = new();

    public SceneObject? GetUnitOfType(UnitType unitType) => Prefab(unitType).unitPrefab;

    public Sprite? GetUnitIcon(UnitType unitType) => Prefab(unitType).unitIcon;

    public string GetUnitName(UnitType unitType)
    {
        if (unitNames.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: no unit name is configured; the first name is the fallback of every kind, so the scene must give at least one.");
        }

        return (unitNames.Find(n => n is not null && n.unitType == unitType) ?? unitNames[0]).unitName;
    }

    public void DestroyUnit(Unit unit) => unit.Owner.Destroy();

    private UnitPrefab Prefab(UnitType unitType)
    {
        if (units.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: no unit template is configured; the first template is the fallback of every kind, so the scene must give at least one.");
        }

        return units.Find(u => u is not null && u.unitType == unitType) ?? units[0];
    }
}
