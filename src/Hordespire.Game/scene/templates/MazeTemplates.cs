using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Makes the template objects the level builder lays a level out with: the tile (its local scale is one cell,
/// which the builder also uses to stand the enemy gates one cell above the path's end), the decoration with
/// its "sprite" child, the waypoint, the spawn point, both gates and the gates' health bar.
/// </summary>
internal static class MazeTemplates
{
    public static MazeTemplateSet Build(SceneContent content)
    {
        MazeData maze = content.Maze;
        float cell = maze.cellSize;
        var set = new MazeTemplateSet();

        // Tiles are pictures one world unit wide, so a tile's scale is the cell's size.
        set.tile = SceneObject.CreateTemplate("tile");
        set.tile.LocalScale = new Vector3(cell * 1.01f, cell * 1.01f, 1);
        ScenePieces.AddSprite(set.tile, null, LevelBuilder.GROUND_SORTING_ORDER);
        set.tile.AddComponent<Tile>();

        // One cell of own shape: the builder stretches the picture to the decoration's size in cells by it.
        set.decoration = SceneObject.CreateTemplate("decoration");
        ScenePieces.AddBox(set.decoration, new Vector2(cell, cell), enabled: false);
        set.decoration.AddComponent<Decoration>();
        SceneObject picture = ScenePieces.Child(set.decoration, "sprite");
        ScenePieces.AddSprite(picture, null, LevelBuilder.DECORATION_SORTING_ORDER);
        // The builder fits this shape to the picture and measures the picture's size by it. It only measures:
        // hundreds of decorations taking part in contacts would cost every physics step for nothing.
        ScenePieces.AddBox(picture, Vector2.One, enabled: false);

        set.waypoint = SceneObject.CreateTemplate("waypoint");
        ScenePieces.AddBox(set.waypoint, maze.waypointAreaCells * cell, maze.waypointAreaOffsetCells * cell, trigger: true);
        set.waypoint.AddComponent<Waypoint>();

        set.spawnPoint = SceneObject.CreateTemplate("spawn point");

        GatesData gates = content.Gates;
        set.playerGates = SceneObject.CreateTemplate("player gates");
        set.playerGates.LocalScale = new Vector3(gates.gatesScale, gates.gatesScale, 1);
        ScenePieces.AddSprite(set.playerGates, gates.playerGatesSprite, SceneLayout.PLAYER_GATES_ORDER);

        set.enemyGates = SceneObject.CreateTemplate("enemy gates");
        set.enemyGates.LocalScale = new Vector3(gates.gatesScale, gates.gatesScale, 1);
        ScenePieces.AddSprite(set.enemyGates, null, SceneLayout.ENEMY_GATES_ORDER);
        ScenePieces.AddBox(set.enemyGates, gates.enemyGatesArea, trigger: true);
        set.enemyGates.AddComponent<EnemyGates>();
        set.enemyGates.AddComponent<GatesTag>();
        // The health bar hangs below this canvas. The bar undoes the gates' own scale, so one canvas unit is
        // a hundredth of a world unit whatever the gates' size.
        SceneObject canvasObject = ScenePieces.Child(set.enemyGates, "canvas", scale: 1f / SceneLayout.WORLD_CANVAS_UNITS);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = SceneLayout.HEALTH_BAR_ORDER;

        set.healthIndicator = HealthBar(content);
        return set;
    }

    /// <summary>A slider with "Fill Area"/"Fill", tinted from green to red by its indicator.</summary>
    private static SceneObject HealthBar(SceneContent content)
    {
        Vector2 size = content.Gates.healthBarSize * SceneLayout.WORLD_CANVAS_UNITS;
        SceneObject bar = SceneObject.CreateTemplate("health bar");
        Slider slider = UiPieces.MakeBar(bar, size,
            content.Sprite(NamedSprites.BAR_BACKGROUND), content.Sprite(NamedSprites.BAR_FILL),
            Color.FromBytes(HealthIndicator.INITIAL_RED, HealthIndicator.INITIAL_GREEN, 0), inset: size.Y * 0.18f, sliceScale: size.Y / 32f);
        slider.Value = 1f;

        // Notches at each quarter, over the fill: the share of health left reads off the bar without its
        // colour, which only repeats it.
        for (int quarter = 1; quarter < HealthIndicator.NOTCHES + 1; quarter++)
        {
            float x = (-size.X * 0.5f) + (size.X * quarter / (HealthIndicator.NOTCHES + 1));
            Image notch = UiPieces.Control(HealthIndicator.NOTCH_NAME, bar, new Vector2(x, 0), new Vector2(Math.Max(1f, size.X * 0.012f), size.Y * 0.64f)).AddComponent<Image>();
            notch.color = new Color(0.08f, 0.08f, 0.1f, 0.75f);
            notch.raycastTarget = false;
        }

        bar.AddComponent<HealthIndicator>();
        return bar;
    }
}
