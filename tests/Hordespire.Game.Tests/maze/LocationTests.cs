/*
 * Covers the data a level is drawn from: the weighted decoration list and ground/path pair of a
 * Location, the lookup in LocationManager, and the grid list of a LevelMap. Several of these are
 * cached or stateful, so the tests call the same method repeatedly and compare instances and draw
 * counts rather than values alone. Locations that need the lookup or the random source are reached
 * through a MazeRig, while the purely computed lists are tested on bare objects.
 */
namespace Hordespire.Game.Tests;

public class LocationTests
{
    [Fact]
    public void The_priority_list_repeats_each_index_by_its_priority_and_is_built_once()
    {
        var location = new Location
        {
            decorations =
            {
                MazeContent.Decoration("a", 1, 1, max: 1, priority: 2),
                MazeContent.Decoration("b", 1, 1, max: 1, priority: 0),
                MazeContent.Decoration("c", 1, 1, max: 1, priority: 1),
                MazeContent.Decoration("d", 1, 1, max: 1, priority: -3),
            },
        };

        // Index 0 appears twice for priority 2 and index 2 once for priority 1. Priorities 0 and
        // -3 contribute no entry, so those decorations cannot be picked through this list.
        List<int> list = location.GetPriorityList();
        Assert.Equal(new[] { 0, 0, 2 }, list);

        // Raising a priority after the first call has no effect, because the list is kept. Code
        // that edits priorities must do so before the list is first requested.
        location.decorations[1].priority = 4;
        Assert.Same(list, location.GetPriorityList());
        Assert.Equal(new[] { 0, 0, 2 }, location.GetPriorityList());
    }

    [Fact]
    public void A_location_is_found_by_its_type_and_falls_back_to_the_first()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1, locations: new List<Location>
        {
            new() { locationType = LocationType.snow },
            new() { locationType = LocationType.dirt },
            new() { locationType = LocationType.dirt },
        });

        List<Location> all = rig.Locations.locations;
        // Two entries share the dirt type and the earlier one wins, so list order matters. No
        // entry is grass, which makes the first location the fallback whatever its type.
        Assert.Same(all[1], rig.Locations.GetLocation(LocationType.dirt));
        Assert.Same(all[0], rig.Locations.GetLocation(LocationType.snow));
        Assert.Same(all[0], rig.Locations.GetLocation(LocationType.grass));
    }

    [Fact]
    public void A_configuration_without_a_location_of_its_type_is_generated_in_the_first_location()
    {
        Location snow = MazeContent.Grass();
        snow.locationType = LocationType.snow;
        using var rig = MazeRig<LevelGenerator>.Create(1, locations: new List<Location> { snow });
        LevelTemplate template = rig.Within(() => rig.Generator.GenerateLevelTemplate(MazeContent.Level(LocationType.dirt)));
        Assert.Same(snow, template.location);
    }

    [Fact]
    public void An_empty_location_list_is_reported_clearly()
    {
        // With no entries there is nothing to fall back to, so the lookup must throw instead of
        // returning null.
        using var rig = MazeRig<LevelGenerator>.Create(1, locations: new List<Location>());
        Assert.Throws<InvalidOperationException>(() => rig.Locations.GetLocation(LocationType.grass));
    }

    [Fact]
    public void The_ground_path_pair_is_drawn_on_first_use_and_afresh_on_every_build()
    {
        using var rig = MazeRig<LevelGenerator>.Create(21);
        rig.Within(() =>
        {
            Location location = rig.Locations.locations[0];
            // Until a pair is requested the index holds the undefined marker, and GetGroundPath
            // uses one draw to replace it. Later calls return the same pair without drawing, which
            // keeps a level's look stable between builds.
            Assert.Equal(Location.GROUND_PATH_UNDEFINED, location.iCurrentGroundPath);

            long before = rig.Draws;
            GroundPath first = location.GetGroundPath();
            Assert.Equal(1, rig.Draws - before);
            Assert.Same(location.groundPaths[location.iCurrentGroundPath], first);
            Assert.Same(first, location.GetGroundPath());
            Assert.Equal(1, rig.Draws - before);

            // What the level builder does on every build: generate, then draw a new pair.
            var chosen = new HashSet<int>();
            List<int> weights = location.GetPriorityList();
            for (int build = 0; build < 30; build++)
            {
                LevelTemplate template = rig.Generator.GenerateLevelTemplate(MazeContent.Level());
                // Taken after the generation, which makes draws of its own, so that the difference
                // counts RandomizeGroundPath alone.
                long drawsBefore = rig.Draws;
                template.location!.RandomizeGroundPath();
                Assert.Equal(1, rig.Draws - drawsBefore);
                chosen.Add(location.iCurrentGroundPath);
                // Choosing a new pair must leave the cached priority list in place.
                Assert.Same(weights, template.location.GetPriorityList());
            }

            // All three pairs of the grass location must turn up within 30 builds. The fixed seed
            // makes this outcome repeatable.
            Assert.Equal(new[] { 0, 1, 2 }, chosen.OrderBy(i => i));
        });
    }

    [Fact]
    public void A_location_without_pairs_cannot_choose_one()
    {
        using var rig = MazeRig<LevelGenerator>.Create(1);
        rig.Within(() => Assert.Throws<InvalidOperationException>(() => new Location().GetGroundPath()));
    }

    [Fact]
    public void The_grid_list_is_built_once_and_holds_the_grids_in_path_tower_decoration_order()
    {
        var map = new LevelMap();
        map.InitDefaultMaps(9, 20);
        List<int[,]> maps = map.GetAllMaps();
        Assert.Equal(new[] { map.pathMap, map.towerMap, map.decorationMap }, maps);
        // A second call returns the same list object, so a caller that changed it would affect
        // later callers. The first grid dimension is the column (9), the second the row (20).
        Assert.Same(maps, map.GetAllMaps());
        Assert.Equal(9, map.pathMap.GetLength(0));
        Assert.Equal(20, map.decorationMap.GetLength(1));
    }
}
