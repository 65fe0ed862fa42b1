using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// Makes the template objects of the spire: the floors of every name (each with the trigger areas that carry
/// its units on), the floor box, the wall pieces, the door, the background tile, the clouds, and the
/// building panel with its button. The floor templates are registered under stable ids
/// (<see cref="SceneLayout.FloorPrefabId"/>), so that a floor template saved in the record "game" finds its
/// template object again.
/// </summary>
internal static class SpireTemplates
{
    /// <summary>Name of the roof's template object, which the floor names do not have.</summary>
    public const string ROOF = "roof";

    public const string DUNGEON = "dungeon";

    public static SpireTemplateSet Build(EngineContext context, SceneContent content)
    {
        SpireSceneData spire = content.Spire;
        var set = new SpireTemplateSet
        {
            floorBox = FloorBox(spire),
            slab = Piece("slab", spire.slabSprite, SceneLayout.SLAB_ORDER, 1f),
            rightWall = Piece("right wall", spire.rightWallSprite, SceneLayout.WALL_ORDER, WallStretch(spire, spire.rightWallSprite)),
            leftWall = Piece("left wall", spire.leftWallSprite, SceneLayout.WALL_ORDER, WallStretch(spire, spire.leftWallSprite)),
            rightWallDungeon = Piece("right wall", spire.rightWallDungeonSprite, SceneLayout.WALL_ORDER, WallStretch(spire, spire.rightWallDungeonSprite)),
            leftWallDungeon = Piece("left wall", spire.leftWallDungeonSprite, SceneLayout.WALL_ORDER, WallStretch(spire, spire.leftWallDungeonSprite)),
            backWall = Piece("back wall", spire.backWallSprite, SceneLayout.BACK_WALL_ORDER, 1f),
            door = Door(spire),
            backgroundTile = BackgroundTile(spire),
        };

        for (int i = 0; i < spire.cloudSprites.Count; i++)
        {
            set.clouds.Add(Cloud(spire, spire.cloudSprites[i], i));
        }

        set.newFloorButton = NewFloorButtonTemplate(content);
        set.roofPanel = BuildPanel(content, "roof build panel", content.Spire.roofPanelPosition);
        set.dungeonPanel = BuildPanel(content, "dungeon build panel", content.Spire.dungeonPanelPosition);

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

    private static SceneObject FloorBox(SpireSceneData spire)
    {
        SceneObject box = SceneObject.CreateTemplate("floor box");
        ScenePieces.AddBox(box, spire.floorSize, enabled: false);
        return box;
    }

    /// <summary>The vertical stretch that makes a wall sprite as tall as <see cref="SpireSceneData.wallHeight"/>.</summary>
    private static float WallStretch(SpireSceneData spire, Sprite? sprite) =>
        sprite is null || sprite.WorldSize.Y <= 0 ? 1f : spire.wallHeight / sprite.WorldSize.Y;

    private static SceneObject Piece(string name, Sprite? sprite, int order, float stretchY)
    {
        SceneObject piece = SceneObject.CreateTemplate(name);
        piece.LocalScale = new Vector3(1, stretchY, 1);
        ScenePieces.AddSprite(piece, sprite, order);
        return piece;
    }

    private static SceneObject Door(SpireSceneData spire)
    {
        SceneObject door = SceneObject.CreateTemplate("door");
        ScenePieces.AddSprite(door, spire.doorClosedSprite, SceneLayout.DOOR_ORDER);
        // The door's pivot is its foot; the area covers the doorway above it.
        ScenePieces.AddBox(door, spire.doorArea, new Vector2(0, spire.doorArea.Y / 2), trigger: true);
        Door component = door.AddComponent<Door>();
        component.doorClosedSprite = spire.doorClosedSprite;
        component.doorOpenedSprite = spire.doorOpenedSprite;
        component.doorCloseDelay = spire.doorCloseDelay;
        return door;
    }

    /// <summary>One row of the background: its picture repeated side by side, out to the edges of the widest window.</summary>
    private static TowerBackground BackgroundTile(SpireSceneData spire)
    {
        SceneObject tile = SceneObject.CreateTemplate("background tile");
        ScenePieces.AddSprite(tile, null, SceneLayout.BACKGROUND_ORDER).tiling = new Vector2(spire.backgroundTilesAcross, 1);
        return tile.AddComponent<TowerBackground>();
    }

    private static SceneObject Cloud(SpireSceneData spire, Sprite sprite, int index)
    {
        SceneObject cloud = SceneObject.CreateTemplate($"cloud {index + 1}");
        cloud.LocalScale = new Vector3(spire.cloudScale, spire.cloudScale, 1);
        ScenePieces.AddSprite(cloud, sprite, SceneLayout.CLOUD_ORDER, new Color(1, 1, 1, 0.92f));
        ScenePieces.AddBody(cloud, new BodySettings { mass = 1, gravityScale = 0, linearDrag = 0 });
        ScenePieces.AddBox(cloud, sprite.WorldSize * 0.8f);
        Cloud component = cloud.AddComponent<Cloud>();
        component.minSpeed = spire.cloudMinSpeed;
        component.maxSpeed = spire.cloudMaxSpeed;
        return cloud;
    }

    /// <summary>The children every floor that makes units has: its mover, its exit to the hall and the kill zones.</summary>
    private static SceneObject ProducingFloor(SceneContent content, string name, bool sign)
    {
        SpireSceneData spire = content.Spire;
        SceneObject floor = FloorRoot(spire, name, content.Sprite(NamedSprites.FloorPicture(name)));

        SceneObject mover = ScenePieces.Child(floor, "unit mover", spire.moverPosition);
        ScenePieces.AddBox(mover, spire.moverArea, trigger: true);
        mover.AddComponent<UnitMover>().speed = spire.unitMoverSpeed;

        SceneObject exit = ScenePieces.Child(floor, "exit to the hall", spire.exitPosition);
        ScenePieces.AddBox(exit, spire.exitArea, trigger: true);
        exit.AddComponent<UnitTransporter>().transportPoint = TransportPoint.hall;

        KillZone(floor, spire, spire.killZoneDistance);
        KillZone(floor, spire, -spire.killZoneDistance);

        if (sign && content.Sprite(NamedSprites.FLASHING_SIGN) is Sprite signSprite)
        {
            SceneObject signObject = ScenePieces.Child(floor, "sign", new Vector2(1.55f, 1.45f), 0.55f);
            ScenePieces.AddSprite(signObject, signSprite, SceneLayout.FLOOR_PROP_ORDER);
            signObject.AddComponent<FlashingSign>();
        }

        // The liquid lights the spot where the floor's units appear while one is being made.
        if (sign && content.Sprite(NamedSprites.LIQUID) is Sprite liquidSprite)
        {
            SceneObject liquidObject = ScenePieces.Child(floor, "liquid", new Vector2(-1.2f, -1.75f), 0.5f);
            ScenePieces.AddSprite(liquidObject, liquidSprite, SceneLayout.FLOOR_PROP_ORDER).Enabled = false;
            liquidObject.AddComponent<Liquid>();
        }

        return floor;
    }

    /// <summary>The hall: units arrive at the foot of its right wall, slide left and leave through its exit to the maze.</summary>
    private static SceneObject HallFloor(SceneContent content)
    {
        SpireSceneData spire = content.Spire;
        SceneObject hall = FloorRoot(spire, nameof(FloorName.hall), content.Sprite(NamedSprites.FloorPicture(nameof(FloorName.hall))));
        SceneObject exit = ScenePieces.Child(hall, "exit to the maze", spire.hallExitPosition);
        ScenePieces.AddBox(exit, spire.hallExitArea, trigger: true);
        exit.AddComponent<UnitTransporter>().transportPoint = TransportPoint.maze;
        KillZone(hall, spire, -spire.killZoneDistance);
        KillZone(hall, spire, spire.killZoneDistance);
        return hall;
    }

    /// <summary>The roof or the dungeon: a building floor that shows the panel of floors to buy while it is current.</summary>
    private static SceneObject BuildingFloor(SceneContent content, string name, SceneObject panel)
    {
        SpireSceneData spire = content.Spire;
        SceneObject floor = SceneObject.CreateTemplate(name);
        ScenePieces.AddBox(floor, spire.floorSize, enabled: false);
        floor.AddComponent<FloorBuild>().buildFloorPrefab = panel;

        Sprite? picture = content.Sprite(NamedSprites.FloorPicture(name));
        if (picture is not null)
        {
            // The roof's picture stands on the slab; the dungeon's fills its box.
            float scale = 0.9f;
            Vector2 at = name == ROOF ? new Vector2(0, -spire.floorSize.Y / 2 / spire.noWallsWidthMultiplier) : Vector2.Zero;
            SceneObject pictureObject = ScenePieces.Child(floor, "picture", at, scale);
            ScenePieces.AddSprite(pictureObject, picture, SceneLayout.FLOOR_ORDER);
        }

        return floor;
    }

    private static SceneObject FloorRoot(SpireSceneData spire, string name, Sprite? picture)
    {
        SceneObject floor = SceneObject.CreateTemplate(name);
        ScenePieces.AddSprite(floor, picture, SceneLayout.FLOOR_ORDER);
        // The floor's natural size; the floor manager stretches the floor to its box by it. It only measures.
        ScenePieces.AddBox(floor, spire.floorSize, enabled: false);
        floor.AddComponent<Floor>();
        return floor;
    }

    private static void KillZone(SceneObject floor, SpireSceneData spire, float x)
    {
        SceneObject zone = ScenePieces.Child(floor, x < 0 ? "kill zone left" : "kill zone right", new Vector2(x, 0));
        ScenePieces.AddBox(zone, new Vector2(0.4f, spire.floorSize.Y), trigger: true);
        zone.AddComponent<UnitKiller>();
    }

    /// <summary>
    /// A building panel: a world-space canvas (100 canvas units to the world unit on the widened roof and
    /// dungeon) with the opaque board "bg_buildfloor" that holds the buttons, a title over it, and the line
    /// that says why the board holds no button. Its size comes from spire.json (three cards side by side).
    /// </summary>
    private static SceneObject BuildPanel(SceneContent content, string name, Vector2 position)
    {
        SpireSceneData spire = content.Spire;
        SceneObject panel = SceneObject.CreateTemplate(name);
        panel.LocalPosition = new Vector3(position, 0);
        float scale = 1f / (SceneLayout.WORLD_CANVAS_UNITS * spire.noWallsWidthMultiplier);
        panel.LocalScale = new Vector3(scale, scale, 1);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = SceneLayout.BUILD_PANEL_ORDER;
        Vector2 boardSize = spire.buildPanelSize;
        UiRect.Of(panel).size = boardSize + new Vector2(0, 60);

        // Opaque: the floor's props must not show through the cards.
        SceneObject board = UiPieces.Control(FloorBuild.BUTTONS_HOLDER, panel, Vector2.Zero, boardSize);
        UiPieces.AddImage(board, content.Sprite(NamedSprites.PANEL_DARK), sliceScale: 0.35f, raycast: false);
        TextLabel message = UiPieces.Label(FloorBuild.MESSAGE_LABEL, board, new Vector2(0, -6), boardSize - new Vector2(60, 40), string.Empty, 32, Color.FromBytes(228, 230, 240));
        message.Enabled = false;
        SceneObject ribbon = UiPieces.Control("title", panel, new Vector2(0, (boardSize.Y / 2) + 12), new Vector2(360, 64));
        UiPieces.AddImage(ribbon, content.Sprite(NamedSprites.RIBBON), sliceScale: 0.45f, raycast: false);
        UiPieces.Label("text", ribbon, new Vector2(0, 3), new Vector2(320, 48), "BUILD A FLOOR", 30, Color.White);
        return panel;
    }

    /// <summary>
    /// One button of the building panel: the floor's picture, its name, and its price with the price's icon;
    /// a refused purchase flashes the price and shakes the card.
    /// </summary>
    private static SceneObject NewFloorButtonTemplate(SceneContent content)
    {
        SceneObject root = SceneObject.CreateTemplate("new floor button");
        UiRect rect = UiRect.Of(root);
        rect.size = new Vector2(158, 186);
        UiPieces.AddImage(root, content.Sprite(NamedSprites.PANEL), sliceScale: 0.3f);
        NewFloorButton button = root.AddComponent<NewFloorButton>();
        button.clickSound = ScenePieces.Copy(content.Audio.clickSound);
        button.pic = UiPieces.Picture("pic", root, new Vector2(0, 42), new Vector2(84, 84), null);
        button.floorName = UiPieces.Label("name", root, new Vector2(0, -17), new Vector2(152, 34), string.Empty, 28, Color.White);
        // The price reads as one group: the icon, a small gap, then the amount, which starts where the gap ends.
        button.buildResource = UiPieces.Picture("cost icon", root, new Vector2(-30, -60), new Vector2(38, 38), null);
        button.buildCost = UiPieces.Label("cost", root, new Vector2(34, -60), new Vector2(84, 38), string.Empty, 30, Color.FromBytes(255, 236, 170), TextAlignment.MiddleLeft);
        RefusalSign refusal = root.AddComponent<RefusalSign>();
        refusal.price = button.buildCost;
        refusal.shaken = root;
        button.refusal = refusal;
        return root;
    }
}
