using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Makes the template objects of the tower: the floors of every name (each with the trigger areas that carry
/// its units on), the floor box, the wall pieces, the door, the background tile, the clouds, and the
/// building panel with its button. The floor templates are registered under stable ids
/// (<see cref="SceneLayout.FloorPrefabId"/>), so that a floor template saved in the tower record finds its
/// template object again.
/// </summary>
internal static class TowerTemplates
{
    private const string ROOF = "roof";
    private const string DUNGEON = "dungeon";

    public static TowerTemplateSet Build(EngineContext context, SceneContent content)
    {
        TowerSceneData tower = content.Tower;
        var set = new TowerTemplateSet
        {
            floorBox = FloorBox(tower),
            slab = Piece("slab", tower.slabSprite, SceneLayout.SLAB_ORDER, 1f),
            rightWall = Piece("right wall", tower.rightWallSprite, SceneLayout.WALL_ORDER, WallStretch(tower, tower.rightWallSprite)),
            leftWall = Piece("left wall", tower.leftWallSprite, SceneLayout.WALL_ORDER, WallStretch(tower, tower.leftWallSprite)),
            rightWallDungeon = Piece("right wall", tower.rightWallDungeonSprite, SceneLayout.WALL_ORDER, WallStretch(tower, tower.rightWallDungeonSprite)),
            leftWallDungeon = Piece("left wall", tower.leftWallDungeonSprite, SceneLayout.WALL_ORDER, WallStretch(tower, tower.leftWallDungeonSprite)),
            backWall = Piece("back wall", tower.backWallSprite, SceneLayout.BACK_WALL_ORDER, 1f),
            door = Door(tower),
            backgroundTile = BackgroundTile(),
        };

        for (int i = 0; i < tower.cloudSprites.Count; i++)
        {
            set.clouds.Add(Cloud(tower, tower.cloudSprites[i], i));
        }

        set.newFloorButton = NewFloorButtonTemplate(content);
        set.roofPanel = BuildPanel(content, "roof build panel", content.Tower.roofPanelPosition);
        set.dungeonPanel = BuildPanel(content, "dungeon build panel", content.Tower.dungeonPanelPosition);

        foreach (FloorName name in Enum.GetValues<FloorName>())
        {
            if (name == FloorName.undefined)
            {
                continue;
            }

            string id = name.ToString();
            // The research table makes no units: no producer would ever drive a sign there, which would
            // then stand lit for good.
            SceneObject prefab = name == FloorName.hall ? HallFloor(content) : ProducingFloor(content, id, sign: name != FloorName.researchTable);
            set.floors[id] = context.Assets.RegisterTemplate(SceneLayout.FloorPrefabId(id), prefab);
        }

        set.floors[ROOF] = context.Assets.RegisterTemplate(SceneLayout.FloorPrefabId(ROOF), BuildingFloor(content, ROOF, set.roofPanel));
        set.floors[DUNGEON] = context.Assets.RegisterTemplate(SceneLayout.FloorPrefabId(DUNGEON), BuildingFloor(content, DUNGEON, set.dungeonPanel));
        return set;
    }

    private static SceneObject FloorBox(TowerSceneData tower)
    {
        SceneObject box = SceneObject.CreateTemplate("floor box");
        ScenePieces.AddBox(box, tower.floorSize, enabled: false);
        return box;
    }

    /// <summary>The vertical stretch that makes a wall sprite as tall as <see cref="TowerSceneData.wallHeight"/>.</summary>
    private static float WallStretch(TowerSceneData tower, Sprite? sprite) =>
        sprite is null || sprite.WorldSize.Y <= 0 ? 1f : tower.wallHeight / sprite.WorldSize.Y;

    private static SceneObject Piece(string name, Sprite? sprite, int order, float stretchY)
    {
        SceneObject piece = SceneObject.CreateTemplate(name);
        piece.LocalScale = new Vector3(1, stretchY, 1);
        ScenePieces.AddSprite(piece, sprite, order);
        return piece;
    }

    private static SceneObject Door(TowerSceneData tower)
    {
        SceneObject door = SceneObject.CreateTemplate("door");
        ScenePieces.AddSprite(door, tower.doorClosedSprite, SceneLayout.DOOR_ORDER);
        // The door's pivot is its foot; the area covers the doorway above it.
        ScenePieces.AddBox(door, tower.doorArea, new Vector2(0, tower.doorArea.Y / 2), trigger: true);
        Door component = door.AddComponent<Door>();
        component.doorClosedSprite = tower.doorClosedSprite;
        component.doorOpenedSprite = tower.doorOpenedSprite;
        component.doorCloseDelay = tower.doorCloseDelay;
        return door;
    }

    private static TowerBackground BackgroundTile()
    {
        SceneObject tile = SceneObject.CreateTemplate("background tile");
        ScenePieces.AddSprite(tile, null, SceneLayout.BACKGROUND_ORDER);
        return tile.AddComponent<TowerBackground>();
    }

    private static SceneObject Cloud(TowerSceneData tower, Sprite sprite, int index)
    {
        SceneObject cloud = SceneObject.CreateTemplate($"cloud {index + 1}");
        cloud.LocalScale = new Vector3(tower.cloudScale, tower.cloudScale, 1);
        ScenePieces.AddSprite(cloud, sprite, SceneLayout.CLOUD_ORDER, new Color(1, 1, 1, 0.92f));
        ScenePieces.AddBody(cloud, new BodySettings { mass = 1, gravityScale = 0, linearDrag = 0 });
        ScenePieces.AddBox(cloud, sprite.WorldSize * 0.8f);
        Cloud component = cloud.AddComponent<Cloud>();
        component.minSpeed = tower.cloudMinSpeed;
        component.maxSpeed = tower.cloudMaxSpeed;
        return cloud;
    }

    /// <summary>The children every floor that makes units has: its mover, its exit to the hall and the kill zones.</summary>
    private static SceneObject ProducingFloor(SceneContent content, string name, bool sign)
    {
        TowerSceneData tower = content.Tower;
        SceneObject floor = FloorRoot(tower, name, content.Sprites.Find($"floors/{name}")?.Sprite);

        SceneObject mover = ScenePieces.Child(floor, "unit mover", tower.moverPosition);
        ScenePieces.AddBox(mover, tower.moverArea, trigger: true);
        mover.AddComponent<UnitMover>().speed = tower.unitMoverSpeed;

        SceneObject exit = ScenePieces.Child(floor, "exit to the hall", tower.exitPosition);
        ScenePieces.AddBox(exit, tower.exitArea, trigger: true);
        exit.AddComponent<UnitTransporter>().transportPoint = TransportPoint.hall;

        KillZone(floor, tower, tower.killZoneDistance);
        KillZone(floor, tower, -tower.killZoneDistance);

        if (sign && content.Sprites.Find("props/flashing_sign")?.Sprite is Sprite signSprite)
        {
            SceneObject signObject = ScenePieces.Child(floor, "sign", new Vector2(1.55f, 1.45f), 0.55f);
            ScenePieces.AddSprite(signObject, signSprite, SceneLayout.FLOOR_PROP_ORDER);
            signObject.AddComponent<FlashingSign>();
        }

        return floor;
    }

    /// <summary>The hall: units arrive at the foot of its right wall, slide left and leave through its exit to the maze.</summary>
    private static SceneObject HallFloor(SceneContent content)
    {
        TowerSceneData tower = content.Tower;
        SceneObject hall = FloorRoot(tower, nameof(FloorName.hall), content.Sprites.Find("floors/hall")?.Sprite);
        SceneObject exit = ScenePieces.Child(hall, "exit to the maze", tower.hallExitPosition);
        ScenePieces.AddBox(exit, tower.hallExitArea, trigger: true);
        exit.AddComponent<UnitTransporter>().transportPoint = TransportPoint.maze;
        KillZone(hall, tower, -tower.killZoneDistance);
        KillZone(hall, tower, tower.killZoneDistance);
        return hall;
    }

    /// <summary>The roof or the dungeon: a building floor that shows the panel of floors to buy while it is current.</summary>
    private static SceneObject BuildingFloor(SceneContent content, string name, SceneObject panel)
    {
        TowerSceneData tower = content.Tower;
        SceneObject floor = SceneObject.CreateTemplate(name);
        ScenePieces.AddBox(floor, tower.floorSize, enabled: false);
        floor.AddComponent<FloorBuild>().buildFloorPrefab = panel;

        Sprite? picture = content.Sprites.Find($"floors/{name}")?.Sprite;
        if (picture is not null)
        {
            // The roof's picture stands on the slab; the dungeon's fills its box.
            float scale = 0.9f;
            Vector2 at = name == ROOF ? new Vector2(0, -tower.floorSize.Y / 2 / tower.noWallsWidthMultiplier) : Vector2.Zero;
            SceneObject pictureObject = ScenePieces.Child(floor, "picture", at, scale);
            ScenePieces.AddSprite(pictureObject, picture, SceneLayout.FLOOR_ORDER);
        }

        return floor;
    }

    private static SceneObject FloorRoot(TowerSceneData tower, string name, Sprite? picture)
    {
        SceneObject floor = SceneObject.CreateTemplate(name);
        ScenePieces.AddSprite(floor, picture, SceneLayout.FLOOR_ORDER);
        // The floor's natural size; the floor manager stretches the floor to its box by it. It only measures.
        ScenePieces.AddBox(floor, tower.floorSize, enabled: false);
        floor.AddComponent<Floor>();
        return floor;
    }

    private static void KillZone(SceneObject floor, TowerSceneData tower, float x)
    {
        SceneObject zone = ScenePieces.Child(floor, x < 0 ? "kill zone left" : "kill zone right", new Vector2(x, 0));
        ScenePieces.AddBox(zone, new Vector2(0.4f, tower.floorSize.Y), trigger: true);
        zone.AddComponent<UnitKiller>();
    }

    /// <summary>
    /// A building panel: a world-space canvas (100 canvas units to the world unit on the widened roof and
    /// dungeon) with the board "bg_buildfloor" that holds the buttons, and a title over it.
    /// </summary>
    private static SceneObject BuildPanel(SceneContent content, string name, Vector2 position)
    {
        TowerSceneData tower = content.Tower;
        SceneObject panel = SceneObject.CreateTemplate(name);
        panel.LocalPosition = new Vector3(position, 0);
        float scale = 1f / (SceneLayout.WORLD_CANVAS_UNITS * tower.noWallsWidthMultiplier);
        panel.LocalScale = new Vector3(scale, scale, 1);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = SceneLayout.BUILD_PANEL_ORDER;
        UiRect.Of(panel).size = new Vector2(520, 260);

        SceneObject board = UiPieces.Control("bg_buildfloor", panel, Vector2.Zero, new Vector2(520, 210));
        UiPieces.AddImage(board, content.Sprites.Find("ui/panel_dark")?.Sprite, new Color(1, 1, 1, 0.94f), sliceScale: 0.35f, raycast: false);
        SceneObject ribbon = UiPieces.Control("title", panel, new Vector2(0, 118), new Vector2(330, 64));
        UiPieces.AddImage(ribbon, content.Sprites.Find("ui/ribbon")?.Sprite, sliceScale: 0.45f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 3), new Vector2(300, 44), "BUILD A FLOOR", 26, Color.White);
        return panel;
    }

    /// <summary>One button of the building panel: the floor's picture, its name, and its price with the price's icon.</summary>
    private static SceneObject NewFloorButtonTemplate(SceneContent content)
    {
        SceneObject root = SceneObject.CreateTemplate("new floor button");
        UiRect rect = UiRect.Of(root);
        rect.size = new Vector2(120, 176);
        UiPieces.AddImage(root, content.Sprites.Find("ui/panel")?.Sprite, sliceScale: 0.3f);
        NewFloorButton button = root.AddComponent<NewFloorButton>();
        button.clickSound = ScenePieces.Copy(content.Audio.clickSound);
        button.pic = UiPieces.Picture("pic", root, new Vector2(0, 30), new Vector2(86, 86), null);
        button.floorName = UiPieces.Label("name", root, new Vector2(0, -32), new Vector2(116, 26), string.Empty, 17, Color.White);
        // The price reads as one group: the icon, a small gap, then the amount, which starts where the gap ends.
        button.buildResource = UiPieces.Picture("cost icon", root, new Vector2(-26, -64), new Vector2(32, 32), null);
        button.buildCost = UiPieces.Label("cost", root, new Vector2(28, -64), new Vector2(64, 30), string.Empty, 24, Color.FromBytes(255, 236, 170), TextAlignment.MiddleLeft);
        return root;
    }
}
