namespace Hordespire.Game;

/// <summary>The picture of a resource kind and the colour of its amount texts.</summary>
[Serializable]
public class ResourceIconItem
{
    public ResourceType resourceType;

    public Sprite? sprite;

    /// <summary>White until the scene sets it, so an unset row still shows its amount.</summary>
    public Color amountColor = Color.White;
}
