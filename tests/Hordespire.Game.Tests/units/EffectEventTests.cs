/*
 * Runs the shipped scene in a SceneRig, triggers one event of play at a time by calling the game's
 * own methods, and measures what the effects did. A test first waits in Started for the save to
 * load. It then reads the EffectCensus for how often an effect was raised and the particle
 * system's LiveCount for how much of it is alive. Exact particle counts are taken in the same
 * frame as the event, with a count read or a clear just before it. Calls into the scene go through
 * Host.Within.
 */
using Hordespire.Engine.Effects;
using Hordespire.Engine.Ui;

namespace Hordespire.Game.Tests;

/// <summary>
/// Each event of play raises its effect once in the game's own scene: a death in the maze its kill reward,
/// a spawn its puff, a tower's shot its flash and the bullet its trail, the gates' fall its burst, the shake
/// and the banner before the rewards, a bought floor its drop; and with reduced motion nothing moves.
/// </summary>
public sealed class EffectEventTests
{
    /// <summary>
    /// Asserted, so that a scene whose save is not loaded within 120 frames fails here and not in
    /// some later check.
    /// </summary>
    private static void Started(SceneRig rig) => Assert.True(rig.Host.StepUntil(() => rig.Find<SaveManager>().IsSaveLoaded(), maxFrames: 120));

    private static EffectCensus Census(SceneRig rig) => EffectCensus.For(rig.Context);

    /// <summary>
    /// The number of particles a burst adds to LiveCount: the sum over its styles, so styles of 6
    /// and 4 particles give 10.
    /// </summary>
    private static int Layers(List<ParticleStyle> burst) => burst.Sum(s => s.count);

    private static ProducerUnit Barracks => Shipped.Floor(FloorName.barracks).units[0];

    /// <summary>A unit of the barracks' first recipe standing at <paramref name="at"/>.</summary>
    private static Unit UnitAt(SceneRig rig, Vector3 at) => rig.Host.Within(() =>
    {
        // Looks up the prefab by the unit type of the recipe; First throws if the scene has no
        // such kind.
        UnitPrefab kind = rig.Find<UnitManager>().units.First(u => u.unitType == Barracks.unitType);
        SceneObject o = rig.Context.Instantiate(kind.unitPrefab!);
        o.Position = at;
        Unit unit = o.GetComponent<Unit>()!;
        // Speed 0 keeps the unit on its spot, which the tests compare with the place of the
        // reward.
        unit.Init(new UnitStats { speed = 0f, health = 5f, attack = 1f });
        // Ties the unit to its recipe, whose kill resource is the reward the tests expect.
        unit.SetProducerUnit(Barracks);
        return unit;
    });

    /// <summary>
    /// Half a unit right of the maze's centre and one below it: a centre of (10, 20) gives (10.5,
    /// 19, 0).
    /// </summary>
    private static Vector3 MazeSpot => new(Shipped.Content.Maze.centre.X + 0.5f, Shipped.Content.Maze.centre.Y - 1f, 0f);

    /// <summary>
    /// Entries stay among the children when they are not in use, so an enabled label is what tells
    /// a reward on show from an idle one.
    /// </summary>
    private static List<TextLabel> ShownTexts(SceneRig rig) => rig.Host.Within(() =>
        rig.Find<EffectManager>().killTexts!.Owner.Children.Select(e => e.FindChild("text")!.GetComponent<TextLabel>()!).Where(l => l.Enabled).ToList());

    [Fact]
    public void A_death_in_the_maze_shows_its_kill_reward_once_rising_from_the_spot_and_one_in_the_tower_only_pays()
    {
        using var rig = new SceneRig();
        Started(rig);
        EffectManager effects = rig.Find<EffectManager>();
        ResourceAmount reward = Barracks.unitKillResource;
        // Both deaths pay into this amount, though one of them shows a text: with 10 before and a
        // reward of 3 it must end at 16.
        int before = rig.Host.Within(() => rig.Find<ResourceManager>().getResource(reward.resourceType).amount);

        Unit inMaze = UnitAt(rig, MazeSpot);
        Unit inTower = UnitAt(rig, new Vector3(0f, 0.5f, 0f));
        rig.Host.Within(inMaze.Kill);
        rig.Host.Within(inTower.Kill);

        Assert.Equal(1, Census(rig).KillTexts);
        TextLabel text = Assert.Single(ShownTexts(rig));
        Assert.Equal("+" + Resource.GetRenderAmount(reward.amount), text.text);
        Image icon = text.Owner.Parent!.FindChild("icon")!.GetComponent<Image>()!;
        Assert.True(icon.Enabled);
        Assert.Same(rig.Find<ResourceIconManager>().GetSprite(reward.resourceType), icon.sprite);
        // The label and its icon share a parent, and that parent is what is placed at the spot and
        // rises.
        Vector3 start = rig.Host.Within(() => text.Owner.Parent!.Position);
        Assert.True(Vector3.Distance(start, MazeSpot) < 0.01f, $"the reward shows at {start}, the unit fell at {MazeSpot}");

        // After 30 frames the text must be more than 0.3 up and still exist; after 30 more it must
        // be gone and its entry free again.
        rig.Host.Step(30);
        Assert.True(rig.Host.Within(() => text.Owner.Parent!.Position.Y) > MazeSpot.Y + 0.3f, "the reward should rise");
        rig.Host.Step(30);
        Assert.Empty(ShownTexts(rig));
        Assert.Equal(before + (2 * reward.amount), rig.Host.Within(() => rig.Find<ResourceManager>().getResource(reward.resourceType).amount));
        Assert.Equal(0, effects.killTexts!.LiveCount);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_spawned_unit_comes_out_in_one_puff_at_its_producer()
    {
        using var rig = new SceneRig();
        Started(rig);
        EffectManager effects = rig.Find<EffectManager>();
        FloorManager floors = rig.Find<FloorManager>();
        // Built as a loaded floor, so no build cost has to be credited first, unlike in the test
        // of the bought floor.
        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(Shipped.Floor(FloorName.barracks), loading: true));
        Producer producer = rig.Host.Within(() => floors.GetCurrentFloors().Values.Single(f => f.GetTemplate()!.floorName == FloorName.barracks).producer!);
        rig.Host.Step();
        // Other particles may be alive already, so the puff is measured as the difference from
        // this count, with no frame stepped in between.
        int live = effects.particles!.LiveCount;

        rig.Host.Within(() => producer.SpawnUnit(producer.GetCurrentProducerUnit()!));

        Assert.Equal(1, Census(rig).SpawnPuffs);
        Assert.Equal(live + Layers(effects.data.spawnPuff), effects.particles.LiveCount);
    }

    [Fact]
    public void A_shot_flashes_at_the_tower_and_the_bullet_leaves_a_trail_on_its_way()
    {
        using var rig = new SceneRig();
        Started(rig);
        EffectManager effects = rig.Find<EffectManager>();
        Tower tower = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Tower>().First());
        Unit target = UnitAt(rig, rig.Host.Within(() => tower.Owner.Position) + new Vector3(1.5f, 0f, 0f));
        rig.Host.Step();
        // Empties the particles left from starting up, so that right after the shot LiveCount is
        // exactly the flash.
        rig.Host.Within(effects.particles!.Clear);

        rig.Host.Within(() =>
        {
            tower.SetCurrentTarget(target.Owner);
            tower.Shoot();
        });
        Assert.Equal(Layers(effects.data.towerFlash), effects.particles.LiveCount);

        // Far enough on for the bullet to have left several marks, while a bullet can still be
        // found in the scene.
        rig.Host.Step(12);
        Assert.True(rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<Bullet>().Count) > 0);
        int trail = effects.particles.LiveCount;
        Assert.True(trail >= 3, $"a flying bullet should leave marks behind it, {trail} particles are alive");
    }

    [Fact]
    public void Falling_gates_burst_shake_the_maze_and_show_the_banner_before_the_rewards_whose_boxes_answer_taps_at_once()
    {
        using var rig = new SceneRig();
        Started(rig);
        EffectManager effects = rig.Find<EffectManager>();
        Camera camera = rig.Host.Within(() => Camera.FindMain(rig.Context)!);
        // The shake needs the maze on screen; on the tower screen the same fall leaves the camera
        // still.
        rig.Host.Within(() => rig.Find<ViewManager>().MoveToView(View.maze));
        // Read after the switch, which moves the camera itself. The shake may change viewOffset
        // but never this position.
        Vector3 cameraAt = rig.Host.Within(() => camera.Owner.Position);
        EnemyGates gates = rig.Host.Within(() => rig.Context.Scene.FindObjectOfType<EnemyGates>()!);
        rig.Host.Within(effects.particles!.Clear);

        rig.Host.Within(gates.Kill);
        // A second kill of gates that have already fallen must raise nothing more, so the counts
        // below stay at 1.
        rig.Host.Within(gates.Kill);

        Assert.Equal(1, Census(rig).GateBursts);
        Assert.Equal(1, Census(rig).Banners);
        Assert.Equal(Layers(effects.data.gateBurst), effects.particles.LiveCount);
        LevelBanner banner = effects.banner!;
        Assert.True(banner.IsShowing);
        Assert.Equal("Level 1 passed!", banner.headline!.text);
        RewardPopup popup = rig.Find<RewardPopup>();
        Assert.True(popup.isEnabled);
        CanvasGroup look = popup.GetComponent<CanvasGroup>()!;
        // The popup is enabled but fully transparent, which keeps it open to taps while the banner
        // is read.
        Assert.Equal(0f, look.alpha);

        // The shake is applied as frames pass, so the offset is checked a few frames after the
        // fall.
        rig.Host.Step(3);
        Assert.NotEqual(Vector2.Zero, camera.viewOffset);
        Assert.Equal(cameraAt, rig.Host.Within(() => camera.Owner.Position));

        // The popup is out of sight while the banner is read, but its boxes are where they will show.
        RewardButton box = rig.Host.Within(() => rig.Context.Scene.FindObjectsOfType<RewardButton>().First());
        Screen.Tap(rig.Host, box.Owner);
        Assert.True(rig.Host.Within(() => box.GetReward()!.IsOpened()));

        // The delay and the fade-in follow each other, so after their sum the popup is fully
        // opaque; the shake must have ended by then.
        rig.Host.RunSeconds(effects.data.popupDelaySeconds + effects.data.popupInSeconds);
        Assert.Equal(1f, look.alpha);
        Assert.Equal(Vector2.Zero, camera.viewOffset);
        // Runs the banner's whole length on top of the time already passed, so it is over whatever
        // stage it had reached.
        rig.Host.RunSeconds(effects.data.bannerInSeconds + effects.data.bannerHoldSeconds + effects.data.bannerOutSeconds);
        Assert.False(banner.IsShowing);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void A_level_passed_by_the_button_shows_its_banner_but_no_burst_and_no_shake_on_the_tower_screen()
    {
        using var rig = new SceneRig();
        Started(rig);
        EffectManager effects = rig.Find<EffectManager>();
        Camera camera = rig.Host.Within(() => Camera.FindMain(rig.Context)!);

        // Passes the level without touching the gates, so the banner comes alone; the view is
        // still the tower, where the game starts.
        rig.Host.Within(rig.Find<LevelManager>().LevelPassed);
        rig.Host.Step(3);

        Assert.Equal(1, Census(rig).Banners);
        Assert.Equal(0, Census(rig).GateBursts);
        Assert.Equal(Vector2.Zero, camera.viewOffset);

        // The gates fall on the tower screen, out of sight: they burst, but the tower does not shake.
        EnemyGates gates = rig.Host.Within(() => rig.Context.Scene.FindObjectOfType<EnemyGates>()!);
        rig.Host.Within(gates.Kill);
        rig.Host.Step(3);
        Assert.Equal(1, Census(rig).GateBursts);
        Assert.Equal(Vector2.Zero, camera.viewOffset);
    }

    [Fact]
    public void A_bought_floor_drops_into_its_place_and_lands_on_it_exactly()
    {
        using var rig = new SceneRig();
        Started(rig);
        EffectManager effects = rig.Find<EffectManager>();
        FloorManager floors = rig.Find<FloorManager>();
        FloorTemplate barracks = Shipped.Floor(FloorName.barracks);
        // Credits exactly the price of the floor, so that the purchase below can be paid.
        rig.Host.Within(() => rig.Find<ResourceManager>().AddResourceAmount(barracks.buildCost));
        // A floor sits in a box, its parent, and the box is what gets placed. The new floor takes
        // over the place the roof's box has now, so it is read before building.
        Vector3 roofPlace = rig.Host.Within(() => floors.GetCurrentFloors()[FloorManager.ROOF_POSITION].Owner.Parent!.LocalPosition);

        rig.Host.Within(() => rig.Find<FloorBuilder>().BuildFloor(barracks, loading: false));
        // The bought floor becomes the current one, which is how its box is found; the next
        // assertion on the name confirms it.
        SceneObject box = rig.Host.Within(() => floors.GetCurrentFloor()!.Owner.Parent!);
        Assert.Equal(FloorName.barracks, rig.Host.Within(() => floors.GetCurrentFloor()!.GetTemplate()!.floorName));
        Assert.True(box.LocalPosition.Y > roofPlace.Y, "the new floor should start above its place");
        // The drop height is given in world units while the place is local to the parent, so the
        // place is converted first. Under a parent scaled by 2, a local gap of 1.5 is a drop of 3.
        float worldDrop = rig.Host.Within(() => box.Position.Y - box.Parent!.TransformPoint(roofPlace).Y);
        Assert.Equal(effects.data.floorDropHeight, worldDrop, 3);

        rig.Host.RunSeconds(effects.data.floorDropSeconds);
        // Compared without tolerance: the box must end on the place itself, since a remainder of
        // the drop would leave the floor misplaced.
        Assert.Equal(roofPlace, box.LocalPosition);
    }

    [Fact]
    public void With_reduced_motion_the_gates_fall_without_particles_or_shake_and_the_rewards_still_wait_for_the_banner()
    {
        using var rig = new SceneRig();
        Started(rig);
        // Has to be set before the gates fall, as the effects of that event are what it changes.
        MotionSettings.For(rig.Context).ReducedMotion = true;
        EffectManager effects = rig.Find<EffectManager>();
        Camera camera = rig.Host.Within(() => Camera.FindMain(rig.Context)!);
        rig.Host.Within(() => rig.Find<ViewManager>().MoveToView(View.maze));
        // Never killed by the test itself: the fall of the gates clears the level, and that kills
        // it.
        Unit inMaze = UnitAt(rig, MazeSpot);
        rig.Host.Within(effects.particles!.Clear);

        EnemyGates gates = rig.Host.Within(() => rig.Context.Scene.FindObjectOfType<EnemyGates>()!);
        rig.Host.Within(gates.Kill);
        rig.Host.Step(3);

        Assert.Equal(0, effects.particles.LiveCount);
        Assert.Equal(Vector2.Zero, camera.viewOffset);
        Assert.True(effects.banner!.IsShowing);
        // Three frames after the fall the banner is already at full size, so it does not grow into
        // view.
        Assert.Equal(Vector3.One, effects.banner.Owner.LocalScale);

        // Clearing the level killed the unit in the maze: its reward shows, standing still.
        Assert.Equal(1, Census(rig).KillTexts);
        TextLabel text = Assert.Single(ShownTexts(rig));
        Assert.True(Vector3.Distance(rig.Host.Within(() => text.Owner.Parent!.Position), MazeSpot) < 0.01f);
        Assert.False(inMaze.IsAlive());

        CanvasGroup look = rig.Find<RewardPopup>().GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, look.alpha);
        // Only the delay is run here, without the fade-in time of the test with full motion: the
        // popup has to appear at once when its wait ends.
        rig.Host.RunSeconds(effects.data.popupDelaySeconds);
        Assert.Equal(1f, look.alpha);
    }
}
