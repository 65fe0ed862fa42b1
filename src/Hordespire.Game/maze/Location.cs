namespace Hordespire.Game;

/// <summary>
/// One landscape: its ground/path tile pairs and the decorations that may appear in it. Locations live as long
/// as the game runs, so the weighted decoration list is built once and the chosen tile pair carries over from
/// level to level until the level builder draws a new one.
/// </summary>
[Serializable]
public class Location
{
    /// <summary>No ground/path pair has been chosen yet.</summary>
    public const int GROUND_PATH_UNDEFINED = -1;

    public LocationType locationType;

    public List<GroundPath> groundPaths = new();

    public List<DecorationTemplate> decorations = new();

    /// <summary>Decoration indices, each repeated as often as its priority; built on first use.</summary>
    public List<int>? priorityList;

    /// <summary>Index into <see cref="groundPaths"/> of the pair in use.</summary>
    public int iCurrentGroundPath = GROUND_PATH_UNDEFINED;

    /// <summary>Chooses a ground/path pair uniformly at random; the level builder does this once per build.</summary>
    public virtual void RandomizeGroundPath()
    {
        if (groundPaths.Count == 0)
        {
            throw new InvalidOperationException($"Location {locationType} has no ground/path pairs to choose from.");
        }

        iCurrentGroundPath = EngineContext.Current.Random.Range(0, groundPaths.Count);
    }

    /// <summary>The pair in use, chosen now if none has been chosen yet.</summary>
    public virtual GroundPath GetGroundPath()
    {
        if (iCurrentGroundPath == GROUND_PATH_UNDEFINED)
        {
            RandomizeGroundPath();
        }

        if (iCurrentGroundPath < 0 || iCurrentGroundPath >= groundPaths.Count)
        {
            throw new InvalidOperationException(
                $"Location {locationType} has no ground/path pair {iCurrentGroundPath} (it has {groundPaths.Count}).");
        }

        return groundPaths[iCurrentGroundPath];
    }

    /// <summary>
    /// The weighted list from which decorations are drawn: each template's index as many times as its priority,
    /// in list order. Built once; later changes to the priorities do not rebuild it.
    /// </summary>
    public virtual List<int> GetPriorityList()
    {
        if (priorityList is not null)
        {
            return priorityList;
        }

        var list = new List<int>();
        for (int i = 0; i < decorations.Count; i++)
        {
            for (int n = 0; n < decorations[i].priority; n++)
            {
                list.Add(i);
            }
        }

        priorityList = list;
        return list;
    }

    /// <summary>
    /// At least one ground/path pair with both pictures and at least one decoration that can be placed (a
    /// picture, a positive size and a priority above 0), so that a level build never meets an empty choice.
    /// </summary>
    public void Check(ContentCheck check)
    {
        if (groundPaths.Count == 0)
        {
            check.Fault("there is no ground/path pair; at least one is needed");
        }
        else
        {
            foreach ((GroundPath pair, _, ContentCheck at) in check.Each(groundPaths, "groundPaths", "the ground/path pair"))
            {
                if (pair.groundSprite is null)
                {
                    at.Fault("groundSprite is not set");
                }

                if (pair.pathSprite is null)
                {
                    at.Fault("pathSprite is not set");
                }
            }
        }

        if (decorations.Count == 0)
        {
            check.Fault("there is no decoration template; at least one is needed");
            return;
        }

        bool anyPickable = false;
        foreach ((DecorationTemplate decoration, _, ContentCheck at) in check.Each(decorations, "decorations", "the decoration template"))
        {
            if (decoration.sprite is null)
            {
                at.Fault("sprite is not set");
            }

            if (!(decoration.size.X > 0) || !(decoration.size.Y > 0))
            {
                at.Fault($"size is {decoration.size.X} x {decoration.size.Y} cells; both sides must be positive");
            }

            anyPickable |= decoration.priority > 0;
        }

        if (!anyPickable)
        {
            check.Fault("no decoration template has a priority above 0, so none can ever be placed");
        }
    }
}
