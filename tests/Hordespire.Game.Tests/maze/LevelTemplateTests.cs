/*
 * Exercises GenerateLevelTemplate as a whole: cell size, ground tiles, corner handling, the parts
 * of the finished template and the refusal of unusable setups. Most tests take a wired scene from
 * MazeRig, whose generator is ready once Create returns, and run the generation through Within so
 * that it happens inside the headless host. One test builds its own host and wires the generator
 * late. Expected positions are worked out by hand from the rig's 0.5 by 0.4 cell and its corner,
 * independently of the generator's own conversion.
 */
namespace Hordespire.Game.Tests;

public class LevelTemplateTests
{
    [Fact]
    public void The_cell_size_comes_from_the_scaled_bounds_of_the_tile_collider()
    {
        // The rig gives the collider a size of 0.25 by 0.2 on an object scaled by 2, so reading
        // the unscaled size would yield half of the values expected here.
        using var rig = MazeRig<LevelGenerator>.Create(1);
        Assert.Equal(0.5f, rig.Generator.tileOffsetX, 5);
        Assert.Equal(0.4f, rig.Generator.tileOffsetY, 5);
    }

    [Fact]
    public void Ground_tiles_cover_the_grid_row_by_row_stepping_rows_by_the_cell_height()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1, xTiles: 10, yTiles: 21);
        LevelTemplate template = rig.Within(() => rig.Generator.GenerateLevelTemplate(MazeContent.Level()));
        Vector2 corner = rig.CornerPosition;

        Assert.Equal(10 * 21, template.groundTiles.Count);
        for (int i = 0; i < template.groundTiles.Count; i++)
        {
            // The index runs along a row first: with 10 columns, tile 13 is column 3 of row 1, so
            // it lies 1.5 right of the corner and 0.4 above it. The integer division i / 10 has to
            // happen before the multiplication, or rows would slope.
            var expected = new Vector2(corner.X + (i % 10 * 0.5f), corner.Y + (i / 10 * 0.4f));
            Assert.True(Vector2.Distance(expected, template.groundTiles[i]) < 1e-4f, $"tile {i}: {template.groundTiles[i]} instead of {expected}");
        }
    }

    [Fact]
    public void The_corner_is_read_afresh_for_every_generation()
    {
        using var rig = MazeRig<LevelGenerator>.Create(2);
        rig.Within(() =>
        {
            LevelTemplate first = rig.Generator.GenerateLevelTemplate(MazeContent.Level());
            // Moved between two generations of one generator, so a corner cached by the first
            // would show in the second. The z value must not leak into the two-dimensional
            // positions.
            rig.Corner.Position = new Vector3(40f, -8f, 3f);
            LevelTemplate second = rig.Generator.GenerateLevelTemplate(MazeContent.Level());

            Assert.Equal(new Vector2(MazeRig<LevelGenerator>.DefaultCorner.X, MazeRig<LevelGenerator>.DefaultCorner.Y), first.groundTiles[0]);
            Assert.Equal(new Vector2(40f, -8f), second.groundTiles[0]);
            Assert.Equal(new Vector2(40f, -8f), rig.Generator.mazePosition);
            // A stale corner at x = -3.5 with 16 columns of 0.5 stays far below 40, so this
            // catches any of these lists still built from the old position.
            Assert.All(second.pathTiles.Concat(second.waypoints).Concat(second.towerPossiblePositions), p => Assert.True(p.X >= 40f && p.Y >= -8f));
        });
    }

    [Fact]
    public void The_template_names_its_configuration_and_location_and_all_its_parts()
    {
        using var rig = MazeRig<LevelGenerator>.Create(3);
        LevelConfiguration configuration = MazeContent.Level();
        LevelTemplate template = rig.Within(() => rig.Generator.GenerateLevelTemplate(configuration));

        Assert.Same(configuration, template.levelConfiguration);
        Assert.Same(rig.Locations.locations[0], template.location);
        Assert.Equal(20, template.towerPossiblePositions.Count);
        Assert.NotEmpty(template.waypoints);
        Assert.NotEmpty(template.decorations);
        Assert.Equal(template.pathTiles[2], template.spawnPosition);
    }

    [Fact]
    public void A_generator_wired_after_its_creation_still_measures_its_cells()
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { }, new HostOptions { Seed = 4, DataFolder = Path.Combine(Path.GetTempPath(), "hordespire-maze-tests") });
        host.Start();
        host.Within(() =>
        {
            var tile = new SceneObject("tile");
            BoxShape box = tile.AddComponent<BoxShape>();
            box.size = new Vector2(1.25f, 1.25f);
            // This object is active from the start, unlike the rig's, so the creation step runs
            // before the collider is assigned. The generator must therefore still obtain its cell
            // size by the time it generates.
            var o = new SceneObject("generator");
            LocationManager locations = o.AddComponent<LocationManager>();
            locations.locations.Add(MazeContent.Grass());
            LevelGenerator g = o.AddComponent<LevelGenerator>();
            g.tileCollider = box;
            g.mazeLeftBottomCorner = tile;
            g.locationManager = locations;

            LevelTemplate template = g.GenerateLevelTemplate(MazeContent.Level());
            Assert.Equal(1.25f, g.tileOffsetX);
            Assert.Equal(new Vector2(1.25f, 0f), template.groundTiles[1]);
        });
    }

    /// <summary>
    /// Height is not a plain minimum: 24 is refused here although the path tests generate with 20
    /// and 21 rows as well as 25. The message must name the offending field.
    /// </summary>
    [Theory]
    [InlineData(8, 28, "xTiles")]
    [InlineData(16, 19, "yTiles")]
    [InlineData(16, 24, "yTiles")]
    public void A_grid_outside_the_workable_sizes_is_refused_before_any_draw(int xTiles, int yTiles, string named)
    {
        using var rig = MazeRig<LevelGenerator>.Create(5, xTiles, yTiles);
        rig.Within(() =>
        {
            // An unchanged draw count shows that the check comes ahead of any random choice, so a
            // refused call does not shift the sequence for later ones.
            long before = rig.Draws;
            InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => rig.Generator.GenerateLevelTemplate(MazeContent.Level()));
            Assert.Contains(named, e.Message, StringComparison.Ordinal);
            Assert.Equal(before, rig.Draws);
        });
    }

    [Fact]
    public void A_generator_without_a_location_manager_says_so()
    {
        using var rig = MazeRig<LevelGenerator>.Create(5);
        rig.Generator.locationManager = null;
        InvalidOperationException e = rig.Within(() => Assert.Throws<InvalidOperationException>(() => rig.Generator.GenerateLevelTemplate(MazeContent.Level())));
        Assert.Contains("location manager", e.Message, StringComparison.Ordinal);
    }
}
