namespace Hordespire.Game;

/// <summary>
/// One producing floor in an offline simulation: its current recipe's cycle, kill reward and price. The
/// reward and the price are the recipe's own, not copies.
/// </summary>
[Serializable]
public class SimulateUnit
{
    /// <summary>Seconds left until the next purchase.</summary>
    public int timeToSpawn;

    /// <summary>The recipe's production time, the length of a cycle.</summary>
    public int spawnTime;

    public ResourceAmount unitKillResource = new();

    public List<ResourceAmount> unitBuyResources = new();
}
