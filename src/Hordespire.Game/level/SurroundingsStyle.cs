namespace Hordespire.Game;

/// <summary>
/// How the land round the maze's grid looks: how far it reaches from the maze screen's centre (out to the
/// edges of the widest window), the band next to the grid where the landscape's decorations stand, how
/// closely they stand, and how much darker than the grid the ground and they are drawn, so the grid still
/// reads as the field of play.
/// </summary>
[Serializable]
public class SurroundingsStyle
{
    /// <summary>Half the width and half the height of the land, in world units from the maze screen's centre.</summary>
    public Vector2 reach = new(15f, 13f);

    /// <summary>How far from the grid's edge decorations stand, in world units.</summary>
    public float decorationBand = 3.5f;

    /// <summary>The decorations' spacing, in world units: one spot of that size each, jittered inside it.</summary>
    public float decorationSpacing = 0.8f;

    /// <summary>The chance that a spot holds a decoration, from 0 to 1.</summary>
    public float decorationChance = 0.65f;

    /// <summary>The free strip between the grid's edge and any decoration, in world units.</summary>
    public float gap = 0.2f;

    public Color groundTint = new(0.7f, 0.72f, 0.7f, 1f);

    public Color decorationTint = new(0.82f, 0.84f, 0.82f, 1f);

    /// <summary>Sizes that make a land, and a chance between 0 and 1.</summary>
    public void Check(ContentCheck check)
    {
        check.Positive(("surroundings.reach.x", reach.X), ("surroundings.reach.y", reach.Y), ("surroundings.decorationSpacing", decorationSpacing));
        if (decorationBand < 0 || gap < 0)
        {
            check.Fault($"surroundings.decorationBand {decorationBand} and surroundings.gap {gap} must not be negative");
        }

        if (decorationChance is < 0 or > 1)
        {
            check.Fault($"surroundings.decorationChance is {decorationChance}; it is a chance from 0 to 1");
        }
    }
}
