/*
 * Starts the assembled scene without stepping it and checks the wiring that play depends on:
 * references, content lists, unit, tower and floor templates, the two views, the overlay and the
 * run report. xUnit makes a new instance of the class for each test, so the constructor and
 * Dispose frame every test with its own rig, and nothing one test changes reaches another. The
 * tests look managers up through the rig, which also finds inactive objects, and from there mostly
 * read templates instead of live copies. Expected counts come largely from enums and the shipped
 * content, so new content without its wiring makes a test fail.
 */
using System.Reflection;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>What the assembly wires, checked on the built scene before any frame runs.</summary>
public sealed class SceneAssemblyTests : IDisposable
{
    /// <summary>
    /// Built with the rig's defaults: the shipped content, a fixed seed, a 540 by 960 display,
    /// dialogues off and a temporary data folder that the rig owns and deletes.
    /// </summary>
    private readonly SceneRig rig = new();

    /// <summary>
    /// The rig only builds the host, so it has to be started here; no test steps it afterwards,
    /// which keeps the values as the assembly left them.
    /// </summary>
    public SceneAssemblyTests() => rig.Host.Start();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Every_reference_of_the_registry_is_set_and_the_store_waits_for_floors_then_level()
    {
        Game game = rig.Find<Game>();
        // Reflection picks up each public instance field typed as a component, so a reference
        // added to the registry is checked without touching this test.
        List<FieldInfo> references = typeof(Game).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => typeof(Component).IsAssignableFrom(f.FieldType)).ToList();
        // Assert.All passes on an empty list, so this lower bound makes sure that the filter above
        // still finds the registry's fields.
        Assert.True(references.Count >= 25);
        Assert.All(references, f => Assert.True(f.GetValue(game) is Component c && c.Exists(), $"the registry's {f.Name} is not set"));

        SaveManager save = rig.Find<SaveManager>();
        // The comparison is ordered: floors must come before the level, and a third loadable
        // object would fail it too.
        Assert.Equal(new LoadableObject?[] { game.floorManager, game.levelManager }, save.loadableObjects);
        Assert.Same(game.player!.resourceManager, rig.Find<ResourceManager>());
    }

    [Fact]
    public void The_managers_hold_the_content()
    {
        Game game = rig.Find<Game>();
        Assert.Equal(Enum.GetValues<UnitType>().Length, game.unitManager!.units.Count);
        // The type an entry is listed under must match the type on its template's own component,
        // or a request for one kind would hand out another.
        Assert.All(game.unitManager.units, u => Assert.Equal(u.unitType, u.unitPrefab!.GetComponent<Unit>()!.unitType));
        Assert.Equal(Enum.GetValues<TowerType>().Length, game.towerManager!.towers.Count);
        Assert.All(game.towerManager.towers, t => Assert.NotNull(t.prefab!.GetComponent<Tower>()!.bulletPrefab!.GetComponent<Bullet>()));
        Assert.Equal(Enum.GetValues<ResourceType>().Length, game.resourceIconManager!.icons.Count);
        Assert.Equal(Enum.GetValues<EnemyGateName>().Length, game.enemyGatesManager!.enemyGateSprites.Count);
        Assert.Equal(Shipped.Content.Locations.locations.Count, game.locationManager!.locations.Count);
        // Both sides are sorted, so the order of the locations is free, but a missing or repeated
        // type fails.
        Assert.Equal(Enum.GetValues<LocationType>().Order(), game.locationManager.locations.Select(l => l.locationType).Order());
        Assert.Equal(Shipped.Content.Levels.levels.Count, game.levelManager!.levels.Count);
        Assert.Contains(game.audioManager!.sounds, s => s.name == "Music1" && s.clip is not null && s.loop);
        Assert.NotNull(game.floorBuilder!.newFloorPrefab!.GetComponent<NewFloorButton>());
        Assert.All(new[] { game.wallManager!.floorPrefab, game.wallManager.rightWallPrefab, game.wallManager.leftWallPrefab, game.wallManager.bgWall, game.wallManager.doorPrefab },
            p => Assert.True(p is not null && p.IsTemplate));
        Assert.NotNull(game.wallManager.doorPrefab!.GetComponent<Door>());
    }

    [Fact]
    public void The_tower_kinds_differ_only_by_picture_range_and_bullet_and_all_keep_the_towers_rhythm()
    {
        // A tower made outside the scene carries only the class's default values, which makes it
        // the baseline for the templates.
        var plain = new Tower();
        foreach (TowerPrefab entry in rig.Find<TowerManager>().towers)
        {
            Tower tower = entry.prefab!.GetComponent<Tower>()!;
            Assert.Equal(plain.attackDelay, tower.attackDelay);
            Assert.Equal(plain.timeToCheckTarget, tower.timeToCheckTarget);
        }

        // The loop only compares templates with the default; this pins the default itself, which
        // could otherwise change along with them unnoticed.
        Assert.Equal(0.7f, plain.attackDelay);
    }

    [Fact]
    public void Unit_templates_attack_through_the_attacking_parameter_and_move_without_gravity()
    {
        foreach (UnitPrefab entry in rig.Find<UnitManager>().units)
        {
            SceneObject unit = entry.unitPrefab!;
            Unit component = unit.GetComponent<Unit>()!;
            // The unit must drive the animator on its own object, since the attack state checked
            // next is looked up through that reference.
            Assert.Same(unit.GetComponent<Animator>(), component.animator);
            Assert.Contains(component.animator!.states, s => s.parameter == "attacking" && s.frames.Count > 0);
            Body body = unit.GetComponent<Body>()!;
            Assert.Equal(0f, body.gravityScale);
            Assert.True(body.mass > 0);
            Assert.True(unit.GetComponent<BoxShape>()!.isTrigger);
            Assert.NotNull(component.unitSounds.unitSpawn.clip);
            Assert.NotNull(component.unitSounds.unitAttack.clip);
        }
    }

    [Fact]
    public void Only_floors_that_make_units_carry_the_sign_that_blinks_while_their_producer_is_idle()
    {
        List<FloorTemplate> floors = rig.Find<FloorManager>().floors;
        // Guarantees at least one floor without recipes, so the loop below also tests the case
        // where the sign must be absent.
        Assert.Contains(floors, f => f.units.Count == 0 && f.floorType == FloorType.researchTable);
        foreach (FloorTemplate template in floors)
        {
            // Only direct children are searched, so a sign nested deeper in the template would
            // count as missing.
            bool signed = template.prefab!.Children.Any(c => c.GetComponent<FlashingSign>() is not null);
            // Comparing the two booleans checks both directions: no recipes with a sign fails, and
            // so does one recipe without a sign.
            Assert.True(signed == template.units.Count > 0, $"{template.floorName}: sign {signed}, recipes {template.units.Count}");
        }
    }

    /// <summary>
    /// Follows a unit's route through the templates: it appears inside the mover's area, meets a
    /// transporter to the hall further right, and the hall has a transporter to the maze.
    /// </summary>
    [Fact]
    public void Each_producing_floor_carries_its_units_on_and_the_hall_sends_them_to_the_maze()
    {
        foreach (FloorTemplate template in rig.Find<FloorManager>().floors.Where(f => f.floorType == FloorType.unitProducer))
        {
            SceneObject prefab = template.prefab!;
            // Single throws unless the floor has exactly one mover, and the box is read from the
            // mover's own object.
            BoxShape mover = prefab.GetComponentsInChildren<UnitMover>().Single().Owner.GetComponent<BoxShape>()!;
            Assert.True(mover.isTrigger);
            // The mover's area covers the spawn position, so that every new unit gets its push.
            Vector3 spawn = template.spawnUnitPosition;
            // The spawn position and the mover's local position are compared directly, so both
            // must be measured from the same origin. A mover at x 2 with a width of 1 accepts
            // spawns from 1.5 to 2.5, ends included.
            Vector3 at = mover.Owner.LocalPosition;
            Assert.InRange(spawn.X, at.X - (mover.size.X / 2), at.X + (mover.size.X / 2));
            Assert.InRange(spawn.Y, at.Y - (mover.size.Y / 2), at.Y + (mover.size.Y / 2));
            Assert.Contains(prefab.GetComponentsInChildren<UnitTransporter>(), t => t.transportPoint == TransportPoint.hall && t.Owner.LocalPosition.X > spawn.X);
            Assert.NotEmpty(prefab.GetComponentsInChildren<UnitKiller>());
        }

        FloorTemplate hall = rig.Find<FloorManager>().floors.Single(f => f.floorType == FloorType.hall);
        Assert.Contains(hall.prefab!.GetComponentsInChildren<UnitTransporter>(), t => t.transportPoint == TransportPoint.maze);
    }

    [Fact]
    public void Both_screens_have_their_anchor_and_switch_button_and_the_maze_anchor_shows_the_whole_maze()
    {
        ViewManager views = rig.Find<ViewManager>();
        UiManager ui = rig.Find<UiManager>();
        GameView tower = views.gameViews.Single(v => v.view == View.tower);
        GameView maze = views.gameViews.Single(v => v.view == View.maze);
        Assert.Same(ui.toTowerBtn!.Owner, tower.button);
        Assert.Same(ui.toMazeBtn!.Owner, maze.button);
        Assert.Equal(View.maze, ui.toMazeBtn.view);
        // The game opens on the tower, so the button leading there starts hidden, and the camera
        // below must already stand at the tower's anchor.
        Assert.False(ui.toTowerBtn.Owner.ActiveSelf);

        Camera camera = rig.Find<Camera>();
        Assert.Equal(tower.positionObject!.LocalPosition, camera.Owner.LocalPosition);

        LevelGenerator generator = rig.Find<LevelGenerator>();
        Vector3 anchor = maze.positionObject!.LocalPosition;
        // The orthographic size is half the visible height, and 9/16 is the rig's 540 by 960
        // display. A size of 8 would show 4.5 to either side of the anchor.
        float halfHeight = camera.orthographicSize, halfWidth = halfHeight * 9f / 16f;
        float cell = generator.tileCollider!.Bounds.Size.X;
        Vector3 corner = generator.mazeLeftBottomCorner!.Position;
        // Tiles are centred on whole steps from the corner object, so the maze's outer edges lie
        // half a cell beyond the first and last centres: 10 tiles run from -0.5 to 9.5. Two
        // opposite corners are enough, because both the maze and the view are upright rectangles.
        foreach ((float x, float y) in new[] { (-0.5f, -0.5f), (generator.xTiles - 0.5f, generator.yTiles - 0.5f) })
        {
            Assert.InRange(corner.X + (x * cell), anchor.X - halfWidth, anchor.X + halfWidth);
            Assert.InRange(corner.Y + (y * cell), anchor.Y - halfHeight, anchor.Y + halfHeight);
        }
    }

    /// <summary>The share of health left reads off the bar without its colour: notches at each quarter, drawn over the fill.</summary>
    [Fact]
    public void The_units_health_bar_has_a_notch_at_each_quarter_over_its_fill()
    {
        SceneObject bar = rig.Find<UiManager>().healthIndicatorPrefab!;
        float width = UiRect.Of(bar).size.X;
        List<SceneObject> notches = bar.Children.Where(c => c.Name == HealthIndicator.NOTCH_NAME).ToList();
        // Notches are placed from the bar's centre and must be listed left to right: a bar 100
        // wide has them at -25, 0 and 25.
        Assert.Equal(new[] { -0.25f, 0f, 0.25f }.Select(x => x * width), notches.Select(n => n.LocalPosition.X));
        // Later children are drawn over earlier ones, so the place among the bar's children
        // decides whether a notch is visible.
        int fillArea = bar.Children.ToList().FindIndex(c => c.Name == Slider.FillAreaName);
        Assert.All(notches, n => Assert.True(bar.Children.ToList().IndexOf(n) > fillArea, "a notch under the fill would be hidden by it"));
    }

    [Fact]
    public void The_overlay_has_both_blocks_the_production_panel_and_three_price_slots()
    {
        UiManager ui = rig.Find<UiManager>();
        Assert.NotNull(ui.Owner.FindChild("Floor UI"));
        Assert.NotNull(ui.Owner.FindChild("Game UI"));
        Assert.Equal(SceneLayout.PRICE_SLOTS, ui.minusResourceUis.Count);
        Assert.All(ui.minusResourceUis, s => Assert.True(s.image is not null && s.amountText is not null));
        // Fields of generic types, such as lists, are left out; the other public fields must hold
        // a value, including ones added later.
        Assert.All(typeof(UiManager).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.FieldType.IsGenericType),
            f => Assert.True(f.GetValue(ui) is not null, $"the UI manager's {f.Name} is not set"));
        Assert.NotNull(ui.healthIndicatorPrefab!.GetComponent<HealthIndicator>());
        Assert.NotNull(ui.healthIndicatorPrefab.FindPath("Fill Area/Fill")!.GetComponent<Image>());
        Popup message = ui.simplePopupMessageObject!.GetComponent<Popup>()!;
        Assert.False(message.isEnabled);
        Assert.NotNull(ui.simplePopupMessageObject.FindPath("bg/Message")!.GetComponent<TextLabel>());
        Assert.Contains(message, ui.allPopups);
        // The swipe detector must list the message popup among the objects whose being active
        // disables it.
        Assert.Contains(ui.simplePopupMessageObject, rig.Find<SwipeDetector>().disableOnObjectsBeingActive);
    }

    /// <summary>
    /// A building card shows its price as the icon followed by the amount: the two must not overlap (the
    /// coins covered the first digit), and both stay on the card.
    /// </summary>
    [Fact]
    public void The_price_on_a_building_card_shows_its_icon_beside_the_amount_not_over_it()
    {
        NewFloorButton card = rig.Find<FloorBuilder>().newFloorPrefab!.GetComponent<NewFloorButton>()!;
        (float Left, float Right) Span(SceneObject o)
        {
            // Min and Max are relative to the object's own position, so adding that position gives
            // the span in its parent's space: a position of 40 with edges at -10 and 10 spans 30
            // to 50. The card's own edges need no shift, as its children are measured from it.
            UiRect r = o.GetComponent<UiRect>()!;
            return (o.LocalPosition.X + r.Min.X, o.LocalPosition.X + r.Max.X);
        }

        (float iconLeft, float iconRight) = Span(card.buildResource!.Owner);
        (float amountLeft, float amountRight) = Span(card.buildCost!.Owner);
        (float cardLeft, float cardRight) = (card.Owner.GetComponent<UiRect>()!.Min.X, card.Owner.GetComponent<UiRect>()!.Max.X);

        // The width check at the end counts the text from the amount's left edge, which holds only
        // for left-aligned text.
        Assert.Equal(TextAlignment.MiddleLeft, card.buildCost.alignment);
        Assert.True(iconRight < amountLeft, $"the price icon ends at {iconRight}, after the amount starts at {amountLeft}");
        Assert.InRange(iconLeft, cardLeft, cardRight);
        Assert.InRange(amountRight, cardLeft, cardRight);

        // The longest price of the floors fits on the card.
        int longest = rig.Find<FloorManager>().GetFloors().Max(t => Resource.GetRenderAmount(t.buildCost.amount).Length);
        // Estimates each character at 0.6 of the font size, so 4 characters at size 20 take 48.
        // The length is that of the price as rendered, not the size of the number.
        float width = longest * 0.6f * card.buildCost.fontSize;
        Assert.True(amountLeft + width <= cardRight, $"a price of {longest} characters runs to {amountLeft + width}, past the card's edge at {cardRight}");
    }

    [Fact]
    public void The_gates_carry_a_canvas_for_their_health_bar_and_the_decoration_a_sprite_child()
    {
        LevelBuilder builder = rig.Find<LevelBuilder>();
        Assert.NotNull(builder.enemyGatesPrefab!.GetComponent<EnemyGates>());
        Canvas canvas = builder.enemyGatesPrefab.FindChild("canvas")!.GetComponent<Canvas>()!;
        Assert.True(canvas.IsWorldSpace);
        Assert.NotNull(builder.decorationPrefab!.FindChild("sprite")!.GetComponent<SpriteRenderer>());
        Assert.NotNull(builder.waypointPrefab!.GetComponent<Waypoint>());
        Assert.NotNull(builder.tilePrefab!.GetComponent<Tile>());
        // Sorted names make the order of the containers irrelevant, while a missing, extra or
        // renamed one fails.
        Assert.Equal(
            WorldAssembly.MazeContainers.OrderBy(n => n),
            builder.mazeContainer!.Children.Select(c => c.Name).OrderBy(n => n));
        // The gates stand one cell above the path's end, and the builder measures the cell by the tile's scale.
        Assert.Equal(rig.Find<LevelGenerator>().tileCollider!.Bounds.Size.X, builder.tilePrefab.LocalScale.Y, 0.01f);
    }

    [Fact]
    public void The_report_names_the_wallet_the_floors_the_level_and_the_unit_census()
    {
        Dictionary<string, object?> report = Hordespire.Engine.Diagnostics.RunReport.Collect(rig.Context);
        foreach (string member in new[] { "wallet", "floors", "level", "unitsSpawned", "unitsKilled", "unitsAlive", "saveFile" })
        {
            Assert.True(report.ContainsKey(member), member);
        }

        // IsType demands exactly this dictionary type and returns the value cast to it for the
        // checks below.
        var wallet = Assert.IsType<Dictionary<string, int>>(report["wallet"]);
        // The rig's data folder is new, so there is no earlier save and the wallet must show the
        // shipped starting amount.
        Assert.Equal(Shipped.StartAmount(ResourceType.coins), wallet["coins"]);
        // Each resource type needs its entry in the wallet, whatever its amount.
        Assert.Equal(Enum.GetValues<ResourceType>().Length, wallet.Count);
    }
}
