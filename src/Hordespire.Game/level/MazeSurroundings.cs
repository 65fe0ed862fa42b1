namespace Hordespire.Game;

/// <summary>
/// The land round the maze's grid, out to the edges of the widest window: the level's own ground picture
/// laid beyond the grid in four strips, a shade darker, and the landscape's decorations scattered in a band
/// next to the grid, clear of the grid and of the band above it where the maze screen's controls stand. It is
/// scenery only: nothing in it is touched by the rules, and its random spots come from a source of its own,
/// seeded by the level's path, so it takes no draw from the game's random source. The level builder lays it
/// anew for every level, since every level may bring another landscape.
/// </summary>
public class MazeSurroundings : Component
{
    public const string STRIP_PREFIX = "ground strip";
    public const string DECORATION_NAME = "border decoration";

    public SurroundingsStyle style = new();

    /// <summary>Parent of the strips and the decorations; emptied for every level.</summary>
    public SceneObject? container;

    /// <summary>Side of one cell of the grid, in world units: the size of one copy of the ground picture.</summary>
    public float cellSize = 0.36f;

    /// <summary>The grid's lower-left and upper-right corners in the world.</summary>
    public Vector2 gridMin;

    public Vector2 gridMax;

    /// <summary>The centre of the maze screen's view, which the land reaches out from.</summary>
    public Vector2 viewCentre;

    /// <summary>The top of the maze screen's view in a window of the game's own shape: its controls' band lies between the grid and it.</summary>
    public float viewTop;

    /// <summary>Lays the land round the level's grid with its landscape's ground and decorations.</summary>
    public void Surround(LevelTemplate template)
    {
        if (container is null || template.location is not Location location)
        {
            return;
        }

        foreach (SceneObject child in container.Children.ToArray())
        {
            child.Destroy();
        }

        Sprite? ground = location.GetGroundPath().groundSprite;
        if (ground is not null)
        {
            LayGround(ground);
        }

        Scatter(location, new Random(SeedOf(template)));
    }

    /// <summary>Four strips of whole copies of the ground picture, lined up with the grid's cells, round the grid.</summary>
    private void LayGround(Sprite ground)
    {
        float cell = cellSize;
        Vector2 outerMin = viewCentre - style.reach, outerMax = viewCentre + style.reach;
        int left = Cells(gridMin.X - outerMin.X), right = Cells(outerMax.X - gridMax.X);
        int below = Cells(gridMin.Y - outerMin.Y), above = Cells(outerMax.Y - gridMax.Y);
        int across = (int)MathF.Round((gridMax.X - gridMin.X) / cell), up = (int)MathF.Round((gridMax.Y - gridMin.Y) / cell);

        // The full-height strips at the sides, the grid-wide ones above and below it.
        Strip(ground, "left", gridMin.X - (left * cell), gridMin.Y - (below * cell), left, below + up + above);
        Strip(ground, "right", gridMax.X, gridMin.Y - (below * cell), right, below + up + above);
        Strip(ground, "below", gridMin.X, gridMin.Y - (below * cell), across, below);
        Strip(ground, "above", gridMin.X, gridMax.Y, across, above);
    }

    private int Cells(float length) => Math.Max(0, (int)MathF.Ceiling(length / cellSize));

    /// <summary>A block of whole copies of the picture with its lower-left corner at (x, y).</summary>
    private void Strip(Sprite ground, string side, float x, float y, int across, int up)
    {
        if (across <= 0 || up <= 0 || ground.WorldSize.X <= 0 || ground.WorldSize.Y <= 0)
        {
            return;
        }

        var strip = new SceneObject($"{STRIP_PREFIX} {side}", container);
        var scale = new Vector2(cellSize / ground.WorldSize.X, cellSize / ground.WorldSize.Y);
        strip.LocalScale = new Vector3(scale, 1);

        // The block is laid about the picture's pivot, which lies that share of the block's size from its corner.
        float width = across * cellSize, height = up * cellSize;
        strip.Position = new Vector3(x + (ground.Pivot.X * width), y + (ground.Pivot.Y * height), 0);
        SpriteRenderer renderer = strip.AddComponent<SpriteRenderer>();
        renderer.sprite = ground;
        renderer.sortingOrder = LevelBuilder.GROUND_SORTING_ORDER;
        renderer.color = style.groundTint;
        renderer.tiling = new Vector2(across, up);
    }

    /// <summary>
    /// One spot per spacing square in the band next to the grid, taken by chance; a decoration that would
    /// touch the grid (with its gap) or stand in the controls' band over the grid is left out. Spots are laid
    /// from the top down, so a lower decoration is drawn over the one behind it.
    /// </summary>
    private void Scatter(Location location, Random random)
    {
        List<int> weighted = location.GetPriorityList();
        if (weighted.Count == 0 || style.decorationSpacing <= 0)
        {
            return;
        }

        float d = style.decorationSpacing, band = style.decorationBand;
        Vector2 min = gridMin - new Vector2(band), max = gridMax + new Vector2(band);
        for (float y = max.Y - d; y >= min.Y; y -= d)
        {
            for (float x = min.X; x <= max.X - d; x += d)
            {
                if (random.NextDouble() >= style.decorationChance)
                {
                    continue;
                }

                DecorationTemplate look = location.decorations[weighted[random.Next(weighted.Count)]];
                var at = new Vector2(x + ((float)random.NextDouble() * d), y + ((float)random.NextDouble() * d));
                if (look.sprite is Sprite sprite && Fits(sprite, look.size * cellSize, at))
                {
                    Place(sprite, look.size * cellSize, at);
                }
            }
        }
    }

    /// <summary>Clear of the grid with its gap, and not in the controls' band above the grid.</summary>
    private bool Fits(Sprite sprite, Vector2 size, Vector2 at)
    {
        Vector2 lower = at - new Vector2(sprite.Pivot.X * size.X, sprite.Pivot.Y * size.Y);
        Vector2 upper = lower + size;
        float g = style.gap;
        bool onGrid = upper.X > gridMin.X - g && lower.X < gridMax.X + g && upper.Y > gridMin.Y - g && lower.Y < gridMax.Y + g;
        bool inControlsBand = upper.X > gridMin.X - g && lower.X < gridMax.X + g && upper.Y > gridMax.Y && lower.Y < viewTop + g;
        return !onGrid && !inControlsBand;
    }

    private void Place(Sprite sprite, Vector2 size, Vector2 at)
    {
        var decoration = new SceneObject(DECORATION_NAME, container);
        decoration.LocalScale = new Vector3(size.X / sprite.WorldSize.X, size.Y / sprite.WorldSize.Y, 1);
        decoration.Position = new Vector3(at, 0);
        SpriteRenderer renderer = decoration.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = LevelBuilder.DECORATION_SORTING_ORDER;
        renderer.color = style.decorationTint;
    }

    /// <summary>The same land for the same level: a hash of the path's cells.</summary>
    private static int SeedOf(LevelTemplate template)
    {
        int seed = 17;
        foreach (Vector2 cell in template.pathTiles)
        {
            seed = unchecked((((seed * 31) + (int)MathF.Round(cell.X * 100)) * 31) + (int)MathF.Round(cell.Y * 100));
        }

        return seed;
    }
}
