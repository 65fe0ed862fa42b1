/*
 * Checks the scenery around the tower: the screen ratios, the background tiles and the clouds. The
 * tile tests build a SpireRig, whose callback trims the template list before the floor manager
 * copies it, and then step it so that the tiles can be measured. The cloud tests need no tower:
 * they put small scenes together from CloudTemplate and a spawner, a cleaner or both. Objects made
 * in a scene callback are kept in captured variables and read once the host has stepped. Expected
 * numbers follow from the rig's tile height and from the clouds' mass, push and step length.
 */
namespace Hordespire.Game.Tests;

public sealed class SceneryTests
{
    /// <summary>
    /// The screen is the letterboxed game area, always of the game's 9 : 16 proportion: a window of another
    /// shape changes only its size, and the ratio differs from 1 only for a layout made for another proportion.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1920, 1f, 1f)]
    [InlineData(1080, 2400, 1920, 1f, 1f)]
    [InlineData(540, 960, 1920, 1f, 0.5f)]
    [InlineData(800, 600, 1920, 1f, 0.3125f)]
    [InlineData(1080, 1920, 1536, 0.8f, 1.25f)]
    public void The_screen_ratio_compares_the_game_areas_proportion_with_the_reference(int width, int height, float referenceX, float ratio, float heightRatio)
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { }, new HostOptions { DisplayWidth = width, DisplayHeight = height, DataFolder = Path.GetTempPath() });
        host.Start();
        host.Within(() =>
        {
            GraphicsHelper helper = new SceneObject("Graphics").AddComponent<GraphicsHelper>();
            // The reference has its long side first, so the ratio is referenceX / 1080 over 16 /
            // 9: 1536 / 1080 is 1.4222, and 1.4222 / 1.7778 gives 0.8.
            helper.defaultResolution = new Vector2(referenceX, 1080);

            // Asked first, before anything initialised it, and again after: the same value.
            Assert.Equal(ratio, helper.GetCurrentRatio(), 5);
            // This is the height of the game area over referenceX. An 800 × 600 window leaves an
            // area of 337.5 × 600, and 600 / 1920 is 0.3125; a 1080 × 2400 one is cut to a height
            // of 1920 and gives 1.
            Assert.Equal(heightRatio, helper.GetCurrentHeightRatio(), 5);
            // The narrow window makes the game area much smaller but leaves its proportion alone,
            // so the ratio must not move.
            host.Context.Display.Width = 100;
            Assert.Equal(ratio, helper.GetCurrentRatio(), 5);
        });
    }

    [Fact]
    public void The_first_floor_lays_the_ground_tile_with_three_tiles_below_and_four_above_one_tile_apart()
    {
        // Without roof and dungeon the hall is the one start floor left, so the counts below show
        // what a first floor lays by itself.
        using var rig = new SpireRig(r => r.TemplateList.RemoveAll(t => t.floorType is FloorType.roof or FloorType.dungeon));
        rig.Step();
        TowerBackgroundManager bg = rig.Background;

        Assert.True(bg.initialized);
        Assert.Equal(3, bg.bottomTiles.Count);
        Assert.Equal(4, bg.topTiles.Count);
        // One ground tile, three below and four above share the container.
        Assert.Equal(8, bg.tileContainer!.Children.Count);
        Assert.Same(SpireRig.GroundSprite, bg.baseTile!.GetSpriteRenderer()!.sprite);
        Assert.All(bg.topTiles.Concat(bg.bottomTiles), t => Assert.Same(SpireRig.TileSprite, t.GetSpriteRenderer()!.sprite));

        // The ground tile is raised by a fifth of its height above the hall; the others follow one height apart.
        float ground = 0.2f * SpireRig.TileHeight;
        // With a tile height of 2 the ground tile sits at 0.4, the upper tiles at 2.4, 4.4, 6.4
        // and 8.4, and the lower ones at -1.6, -3.6 and -5.6.
        Assert.Equal(ground, bg.baseTile.Owner.Position.Y, 4);
        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(i => ground + (i * SpireRig.TileHeight)), bg.topTiles.Select(t => t.Owner.Position.Y), new RoundedEquality());
        Assert.Equal(new[] { 1, 2, 3 }.Select(i => ground - (i * SpireRig.TileHeight)), bg.bottomTiles.Select(t => t.Owner.Position.Y), new RoundedEquality());
    }

    [Fact]
    public void Every_later_floor_adds_one_tile_on_its_own_side()
    {
        using var rig = new SpireRig();
        rig.Step();

        // Hall and roof above ground, dungeon below.
        Assert.Equal(4, rig.Background.bottomTiles.Count);
        // The hall laid 3 below and 4 above; the dungeon then adds one below and the roof one
        // above, which makes 4 and 5.
        Assert.Equal(5, rig.Background.topTiles.Count);

        // Cave lies in the dungeon and takes the lower side from 4 to 5; Barracks and Blacksmith
        // take the upper side from 5 to 7.
        rig.Restore("Cave");
        rig.Restore("Barracks");
        rig.Restore("Blacksmith");
        Assert.Equal(5, rig.Background.bottomTiles.Count);
        Assert.Equal(7, rig.Background.topTiles.Count);
    }

    [Fact]
    public void An_underground_first_floor_puts_its_extra_tile_below()
    {
        // The dungeon is the start floor left here. Three tiles go on either side of the ground
        // tile, and the extra one goes to the side of the floor itself, so 3 + 1 are below.
        using var rig = new SpireRig(r => r.TemplateList.RemoveAll(t => t.floorType is FloorType.roof or FloorType.hall));
        rig.Step();

        Assert.Equal(4, rig.Background.bottomTiles.Count);
        Assert.Equal(3, rig.Background.topTiles.Count);
    }

    [Fact]
    public void Tiles_shrink_with_the_screen_ratio_and_step_by_their_scaled_height()
    {
        // A layout made for a 1536 x 1080 proportion, shown in the 9 : 16 game area: a ratio of 0.8.
        using var rig = new SpireRig(r => r.TemplateList.RemoveAll(t => t.floorType is FloorType.roof or FloorType.dungeon));
        // Set before the step, because tiles measured after it must already have the new ratio.
        rig.GraphicsHelper.defaultResolution = new Vector2(1536, 1080);
        rig.Step();
        TowerBackground first = rig.Background.topTiles[0];

        Assert.Equal(0.8f, first.Owner.LocalScale.X, 5);
        // 2 × 0.8 = 1.6 units, which is also the distance between neighbours checked next; a step
        // of the unscaled 2 would leave gaps.
        Assert.Equal(SpireRig.TileHeight * 0.8f, first.GetHeight(), 4);
        Assert.Equal(first.GetHeight(), rig.Background.topTiles[1].Owner.Position.Y - first.Owner.Position.Y, 4);
    }

    /// <summary>
    /// Without gravity a cloud keeps its height, and the mass of 2 is what the speed ranges in the
    /// tests divide by: change it and those ranges change too.
    /// </summary>
    private static SceneObject CloudTemplate()
    {
        SceneObject cloud = SceneObject.CreateTemplate("cloud");
        Body body = cloud.AddComponent<Body>();
        body.gravityScale = 0;
        body.mass = 2;
        cloud.AddComponent<BoxShape>().size = new Vector2(1, 1);
        cloud.AddComponent<Cloud>();
        return cloud;
    }

    [Fact]
    public void The_spawner_sends_its_first_cloud_on_its_first_frame_within_its_band_with_one_rightward_push()
    {
        CloudManager manager = null!;
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                Game game = new SceneObject("Game").AddComponent<Game>();
                manager = new SceneObject("Clouds").AddComponent<CloudManager>();
                manager.cloudContainer = new SceneObject("cloud container");
                manager.cloudPrefabs.Add(CloudTemplate());
                game.cloudManager = manager;
                // The band is centred on the spawner's height of 10 and 4 high, so it runs from 8
                // to 12. The scale of 3 is there to expose a wrong calculation, which would spread
                // the clouds from 4 to 16.
                var spawner = new SceneObject("spawner") { LocalPosition = new Vector3(-20, 10, 0), LocalScale = new Vector3(1, 3, 1) };
                spawner.AddComponent<BoxShape>().size = new Vector2(1, 4);
                spawner.AddComponent<CloudSpawner>();
            },
            new HostOptions { DataFolder = Path.GetTempPath(), Seed = 7 });

        host.Step();
        List<SceneObject> clouds = manager.cloudContainer!.Children.ToList();
        Assert.Single(clouds);

        host.RunSeconds(60);
        clouds = manager.cloudContainer.Children.ToList();
        // Waits of 0.5 to 4 seconds give between 15 and 121 clouds in a minute, the one from the
        // first frame included. The scene has no cleaner, so the clouds add up.
        Assert.InRange(clouds.Count, 60 / 4, (60 / 0.5) + 1);
        foreach (SceneObject cloud in clouds)
        {
            // The band is the shape's own height (4), not scaled by the spawner's object.
            Assert.InRange(cloud.Position.Y, 8f, 12f);
            Vector2 v = cloud.GetComponent<Body>()!.velocity;
            Assert.Equal(0f, v.Y);

            // One force of 15 to 50 on mass 2 for one 0.02 s step, and no drag: the speed it keeps.
            Assert.InRange(v.X, (15f / 2f * 0.02f) - 1e-5f, (50f / 2f * 0.02f) + 1e-5f);
        }
    }

    [Fact]
    public void Clouds_that_reached_the_cleaner_come_back_from_the_pool_and_drift_as_fresh_ones()
    {
        CloudManager manager = null!;
        using HeadlessHost host = HeadlessHost.ForScene(
            _ =>
            {
                Game game = new SceneObject("Game").AddComponent<Game>();
                manager = new SceneObject("Clouds").AddComponent<CloudManager>();
                // The doubled container shows whether a cloud makes up for its parent's scale; one
                // that does not would have a world scale of 2.
                manager.cloudContainer = new SceneObject("cloud container") { LocalScale = new Vector3(2, 2, 1) };
                manager.cloudPrefabs.Add(CloudTemplate());
                game.cloudManager = manager;
                var spawner = new SceneObject("spawner") { LocalPosition = new Vector3(-20, 10, 0) };
                spawner.AddComponent<BoxShape>().size = new Vector2(1, 4);
                spawner.AddComponent<CloudSpawner>();
                var cleaner = new SceneObject("cleaner") { LocalPosition = new Vector3(-18, 10, 0) };
                BoxShape area = cleaner.AddComponent<BoxShape>();
                // A height of 10 spans 5 to 15 and so covers the whole band of 8 to 12, leaving no
                // way round the cleaner.
                area.size = new Vector2(1, 10);
                area.isTrigger = true;
                cleaner.AddComponent<CloudCleaner>();
            },
            new HostOptions { DataFolder = Path.GetTempPath(), Seed = 7 });

        // Even the slowest cloud, at 0.15 units a second, covers 18 units in this time, so early
        // ones have long reached the cleaner.
        host.RunSeconds(120);

        ObjectPool pool = host.Context.Pool;
        // Clouds handed out beyond those made are reused ones; at least ten are asked for, so that
        // the checks below do not rest on new clouds alone.
        Assert.True(pool.HandedOut - pool.Made >= 10, $"{pool.HandedOut} clouds sent, {pool.Made} made");
        List<SceneObject> drifting = manager.cloudContainer!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.NotEmpty(drifting);
        // Clouds waiting in the pool stay children of the container, hence the filter on active
        // ones above and the equal count here.
        Assert.Equal(pool.Made, manager.cloudContainer.Children.Count);
        foreach (SceneObject cloud in drifting)
        {
            Assert.InRange(cloud.Position.Y, 8f, 12f);
            // The cleaner ends at x = -17.5 and a cloud is half a unit wide on each side, so a
            // centre beyond -17 has left it behind.
            Assert.True(cloud.Position.X < -17f, $"a cloud at {cloud.Position} passed the cleaner");
            Assert.Equal(new Vector3(1, 1, 1), cloud.LossyScale);
            Vector2 v = cloud.GetComponent<Body>()!.velocity;
            Assert.Equal(0f, v.Y);
            // A reused cloud that kept its old speed would have the new push added to it: two
            // pushes of 50 give 1 instead of 0.5.
            Assert.InRange(v.X, (15f / 2f * 0.02f) - 1e-5f, (50f / 2f * 0.02f) + 1e-5f);
        }
    }

    [Fact]
    public void A_cleaner_removes_a_cloud_a_tenth_of_a_second_after_it_arrives_and_ignores_other_bodies()
    {
        SceneObject cloud = null!, stone = null!, drifter = null!;
        using HeadlessHost host = HeadlessHost.ForScene(
            context =>
            {
                var cleaner = new SceneObject("cleaner") { LocalPosition = new Vector3(5, 0, 0) };
                BoxShape area = cleaner.AddComponent<BoxShape>();
                area.isTrigger = true;
                cleaner.AddComponent<CloudCleaner>();
                // It arrives in the first physics step, in the first frame.
                cloud = context.Instantiate(CloudTemplate(), new Vector3(4.5f, 0, 0));
                // A cloud far away and without a push, to show that being a cloud is not enough to
                // be removed.
                drifter = context.Instantiate(CloudTemplate(), new Vector3(-50, 0, 0));
                // It lies on the cleaner from the start and has a body and a shape but no Cloud
                // component.
                stone = new SceneObject("stone") { LocalPosition = new Vector3(5, 0, 0) };
                stone.AddComponent<Body>().gravityScale = 0;
                stone.AddComponent<BoxShape>();
            },
            new HostOptions { DataFolder = Path.GetTempPath() });

        // The tenth of a second ends between the fifth and the eighth frame, so these counts
        // depend on the host's frame rate.
        host.Step(5);
        Assert.True(cloud.Exists());
        host.Step(3);
        Assert.False(cloud.Exists());
        host.RunSeconds(5);
        Assert.True(stone.Exists());
        Assert.True(drifter.Exists());
    }

    /// <summary>
    /// Sums of floats differ in their last digits, so positions count as equal when less than
    /// 0.0001 apart.
    /// </summary>
    private sealed class RoundedEquality : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Two values within the tolerance must not get different hashes, and a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
