namespace Hordespire.Game;

/// <summary>The file towers.json: the defence tower kinds.</summary>
[Serializable]
public class TowersData
{
    public List<TowerKind> towers = new();
}
