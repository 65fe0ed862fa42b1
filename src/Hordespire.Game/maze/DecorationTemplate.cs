namespace Hordespire.Game;

/// <summary>A decoration a landscape may show: its picture, the cells it covers, how often and how likely.</summary>
[Serializable]
public class DecorationTemplate
{
    public Sprite? sprite;

    /// <summary>Width and height on the grid, in cells; a fraction covers the next whole cell too.</summary>
    public Vector2 size;

    /// <summary>The most copies of this decoration in one level.</summary>
    public int max = 1;

    /// <summary>Weight when a decoration is picked at random; 0 or less means never picked.</summary>
    public int priority = 1;
}
