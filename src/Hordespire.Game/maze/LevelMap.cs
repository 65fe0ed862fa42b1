namespace Hordespire.Game;

/// <summary>
/// The three occupancy grids of a level under generation, indexed [x, y] with x the column from the left and
/// y the row from the bottom: the path, the tower sites and the cells covered by decorations. A cell is
/// usable only where all three hold <see cref="LevelGenerator.FREE_MAP_MARK"/>.
/// </summary>
/// <remarks>
/// Not a copied record: it is working state of one generation and never part of scene data.
/// </remarks>
public class LevelMap
{
    public int[,] pathMap = new int[0, 0];

    public int[,] towerMap = new int[0, 0];

    public int[,] decorationMap = new int[0, 0];

    /// <summary>The three grids in the order path, tower, decoration; built by <see cref="GetAllMaps"/>.</summary>
    public List<int[,]>? maps;

    /// <summary>Replaces all three grids by new empty grids of <paramref name="x"/> columns and <paramref name="y"/> rows.</summary>
    public virtual void InitDefaultMaps(int x, int y)
    {
        pathMap = new int[x, y];
        towerMap = new int[x, y];
        decorationMap = new int[x, y];
    }

    /// <summary>
    /// The list of the three grids, built on the first call and returned unchanged afterwards. The generator asks
    /// for it only after the last reset of a level, and changes the grids in place from then on, so the list
    /// always holds the current grids.
    /// </summary>
    public virtual List<int[,]> GetAllMaps()
    {
        maps ??= new List<int[,]>(3) { pathMap, towerMap, decorationMap };
        return maps;
    }
}
