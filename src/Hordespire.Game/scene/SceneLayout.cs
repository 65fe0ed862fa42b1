namespace Hordespire.Game;

/// <summary>
/// The fixed layout of the main scene: the camera, the draw order of the tower's and the maze's pieces and
/// the ids under which the scene registers its templates. The numbers that tune play live in content/data;
/// these only say where things go.
/// </summary>
public static class SceneLayout
{
    /// <summary>The scene's name, which the start and the new-game reload load.</summary>
    public const string SCENE_NAME = "MainScene";

    /// <summary>
    /// Half the view's height in world units. With the 9 : 16 screen the view is 6.75 by 12: a floor of 4 by 4
    /// with its walls fills most of the width and leaves sky for the clouds at the sides, and the maze's
    /// 16 by 28 cells of 0.4 fit whole.
    /// </summary>
    public const float CAMERA_SIZE = 6f;

    public const float CAMERA_Z = -10f;

    /// <summary>Price entries the production panel can show; no recipe may have more.</summary>
    public const int PRICE_SLOTS = 3;

    /// <summary>
    /// The smallest font size of the overlay, in layout units: its capitals stand 12 pixels tall in the default
    /// 540 × 960 window (the font's cap height is 0.56 of the line it is sized by), and no setting of the text
    /// size shrinks a text below it.
    /// </summary>
    public const float SMALLEST_FONT_SIZE = 43f;

    /// <summary>
    /// The smallest window, in pixels. Its game area (and that of each half of a square window of its height,
    /// side by side) is at least 640 pixels tall, two thirds of the default window's, so the smallest text's
    /// capitals still stand 8 pixels tall.
    /// </summary>
    public const int MIN_WINDOW_WIDTH = 360;

    public const int MIN_WINDOW_HEIGHT = 720;

    /// <summary>Offers the research window shows side by side, one research button each.</summary>
    public const int RESEARCH_OFFERS = 3;

    // Draw order of the tower screen, back to front.
    public const int BACKGROUND_ORDER = -10;
    public const int CLOUD_ORDER = -6;
    public const int BACK_WALL_ORDER = -2;
    public const int FLOOR_ORDER = 0;
    public const int DOOR_ORDER = 1;
    public const int FLOOR_PROP_ORDER = 2;
    public const int UNIT_ORDER = 5;
    public const int WALL_ORDER = 6;
    public const int SLAB_ORDER = 7;
    public const int BUILD_PANEL_ORDER = 8;

    // Draw order of the maze screen; the level builder gives ground 1, path 2 and decorations 4.
    public const int PLAYER_GATES_ORDER = 3;
    public const int ENEMY_GATES_ORDER = 4;
    /// <summary>
    /// Below the units: a tower's top reaches into the row above its cell, and a unit walking the path there
    /// is drawn over it instead of vanishing behind it.
    /// </summary>
    public const int TOWER_ORDER = 4;
    public const int BULLET_ORDER = 7;
    public const int EFFECT_ORDER = 8;
    public const int HEALTH_BAR_ORDER = 9;

    /// <summary>The kill rewards rising where units fall, above everything else of the maze.</summary>
    public const int KILL_REWARD_ORDER = 10;

    /// <summary>Canvas units per world unit on the world-space canvases (building panels, health bars).</summary>
    public const float WORLD_CANVAS_UNITS = 100f;

    /// <summary>The overlay's z-order above the world.</summary>
    public const int OVERLAY_ORDER = 10;

    /// <summary>The frame round the current half of a wide window, under every control.</summary>
    public const int HALF_FRAME_ORDER = 8;

    /// <summary>The controls of one screen, which a wide window puts in that screen's half: under the shared ones.</summary>
    public const int HALF_OVERLAY_ORDER = 9;

    /// <summary>The speech panel of the conversations, above every other control.</summary>
    public const int DIALOGUE_ORDER = 20;

    /// <summary>Id of the template of a floor: "prefabs/floors/" and the floor's name (or "roof", "dungeon").</summary>
    public static string FloorPrefabId(string floor) => $"prefabs/floors/{floor}";

    public static string BulletPrefabId(TowerType towerType) => $"prefabs/bullets/{towerType}";

    public static string TowerPrefabId(TowerType towerType) => $"prefabs/towers/{towerType}";

    public static string UnitPrefabId(UnitType unitType) => $"prefabs/units/{unitType}";
}
