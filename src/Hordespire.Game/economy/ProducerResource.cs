namespace Hordespire.Game;

/// <summary>
/// A resource line of a floor template. Nothing in play reads it, but it travels inside the saved floor
/// templates, so it keeps its fields.
/// </summary>
[Serializable]
public class ProducerResource
{
    public ResourceType resourceType;

    public Sprite? sprite;

    public string name = string.Empty;

    /// <summary>Seconds.</summary>
    public int productionTime;
}
