namespace Hordespire.Game;

/// <summary>
/// The templates, icons and names of the unit kinds. A lookup that finds no match returns the first entry's
/// value, whatever its kind.
/// </summary>
public class UnitManager : Singleton<UnitManager>
{
    public List<UnitPrefab> units = new();

    public List<UnitName> unitNames = new();

    public SceneObject? GetUnitOfType(UnitType unitType) => throw new NotImplementedException();

    public Sprite? GetUnitIcon(UnitType unitType) => throw new NotImplementedException();

    public string GetUnitName(UnitType unitType) => throw new NotImplementedException();

    public void DestroyUnit(Unit unit) => throw new NotImplementedException();
}
