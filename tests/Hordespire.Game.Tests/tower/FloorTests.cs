/*
 * Checks what a single floor decides for itself: whether its prerequisites are met, how it is
 * stretched to fill its box, and how the index of its current recipe is saved and loaded. The
 * index is stored as text under a key made from the floor's name; loading reads it back, checks it
 * against the floor's recipes and sets it on the producer. Apart from the prerequisite test, the
 * tests step a SpireRig first so that the start floors exist, and do their work on scene objects
 * and saves inside the rig's Within.
 */
namespace Hordespire.Game.Tests;

public sealed class FloorTests
{
    /// <summary>
    /// The columns are the floors needed, the floors built and the expected answer. Barracks and
    /// sawmill against hall and barracks fails because sawmill is missing; extra floors and a
    /// different order do no harm, and needing nothing is met even by an empty tower.
    /// </summary>
    public static TheoryData<FloorName[], FloorName[], bool> Prerequisites => new()
    {
        { Array.Empty<FloorName>(), Array.Empty<FloorName>(), true },
        { Array.Empty<FloorName>(), new[] { FloorName.hall }, true },
        { new[] { FloorName.barracks, FloorName.sawmill }, new[] { FloorName.hall, FloorName.barracks }, false },
        { new[] { FloorName.barracks, FloorName.sawmill }, new[] { FloorName.sawmill, FloorName.hall, FloorName.barracks }, true },
        { new[] { FloorName.cave }, Array.Empty<FloorName>(), false },
    };

    [Theory]
    [MemberData(nameof(Prerequisites))]
    public void A_floor_can_be_built_once_every_prerequisite_is_in_the_tower_in_any_order(FloorName[] dependsOn, FloorName[] built, bool expected)
    {
        var template = new FloorTemplate { dependsOn = dependsOn.ToList() };

        Assert.Equal(expected, template.CanBuild(built.ToList()));
    }

    [Fact]
    public void A_floor_box_twice_as_wide_as_the_floor_stretches_the_floor_twice_in_width_and_flattens_its_depth()
    {
        using var rig = new SpireRig();
        rig.Step();
        rig.Within(() =>
        {
            var box = new SceneObject("wide box");
            box.AddComponent<BoxShape>().size = new Vector2(6, 2);
            // The floor's own scale of 3 counts twice: it makes the shape 1 × 3 = 3 wide, and it
            // is the base that is stretched, 3 × (6 / 3) = 6. Height stays 1 × (2 / 2) = 1 and
            // depth becomes 0.
            var floorObject = new SceneObject("floor", box) { LocalScale = new Vector3(3, 1, 1) };
            floorObject.AddComponent<BoxShape>().size = new Vector2(1, 2);
            Floor floor = floorObject.AddComponent<Floor>();

            // The floor's shape is 3 × 2 in the world, the box's 6 × 2.
            Assert.Equal(new Vector3(6, 1, 0), floor.GetFloorScale(box));
        });
    }

    [Fact]
    public void A_floor_fills_its_box_at_the_position_it_is_given()
    {
        using var rig = new SpireRig();
        rig.Step();
        Floor hall = rig.Floor(10);

        Assert.Equal(Vector3.Zero, hall.Owner.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 0), hall.Owner.LocalScale);
        // Compares world sizes, so the scale of 2 is shown to make the floor's shape cover its box
        // exactly.
        Bounds2D floorBounds = hall.GetComponent<BoxShape>()!.Bounds;
        Bounds2D boxBounds = hall.Owner.Parent!.GetComponent<BoxShape>()!.Bounds;
        Assert.Equal(boxBounds.Size.X, floorBounds.Size.X, 4);
        Assert.Equal(boxBounds.Size.Y, floorBounds.Size.Y, 4);
        Assert.False(hall.IsInDungeon());
        Assert.True(rig.Floor(-1000).IsInDungeon());
    }

    /// <summary>
    /// These floors have no recipes to choose from, yet a zero is still written for them.
    /// </summary>
    [Fact]
    public void The_hall_the_roof_and_the_dungeon_write_zero_under_their_keys_at_every_save()
    {
        using var rig = new SpireRig();
        rig.Step(2);

        rig.Within(() => rig.SaveManager.Save());

        Assert.Equal("0", rig.SaveManager.GetSavedData("floor_hall_current_unit_index"));
        Assert.Equal("0", rig.SaveManager.GetSavedData("floor_undefined_current_unit_index"));
        Assert.Equal("floor_hall_current_unit_index", rig.Floor(10).GetSaveKey());
        // A Floor that was just added and given no template still has a usable key, the one with
        // undefined in the name's place.
        Assert.Equal("floor_undefined_current_unit_index", rig.Within(() => new SceneObject("bare").AddComponent<Floor>().GetSaveKey()));
    }

    /// <summary>
    /// The first two values fail as whole numbers. 7 and -1 are numbers but lie outside the
    /// recipes, of which Barracks has none in this rig, so they get the other message.
    /// </summary>
    [Theory]
    [InlineData("abc", "which is no recipe index")]
    [InlineData("2.5", "which is no recipe index")]
    [InlineData("7", "names recipe 7, but the floor has 0 recipes")]
    [InlineData("-1", "names recipe -1, but the floor has 0 recipes")]
    public void A_saved_index_that_is_no_number_or_names_no_recipe_is_reported_and_ignored(string saved, string message)
    {
        using var rig = new SpireRig();
        rig.Step(2);
        Floor barracks = rig.Restore("Barracks");
        rig.Within(() =>
        {
            // The value is put straight under Barracks' key and loaded by hand, which skips saving
            // and restarting.
            rig.SaveManager.AddSaveData("floor_barracks_current_unit_index", saved);
            barracks.Load(rig.SaveManager);
        });

        Assert.True(rig.HasError(message), string.Join("\n", rig.Lines.Errors));
        Assert.Equal(0, barracks.producer!.iCurrentUnit);
    }

    /// <summary>
    /// The first load finds no value for Barracks and the second finds 0. Zero is accepted even
    /// though the floor has no recipe 0, so neither load may report an error.
    /// </summary>
    [Fact]
    public void A_saved_zero_or_an_empty_record_changes_nothing()
    {
        using var rig = new SpireRig();
        rig.Step(2);
        Floor barracks = rig.Restore("Barracks");
        rig.Within(() =>
        {
            barracks.Load(rig.SaveManager);
            rig.SaveManager.AddSaveData("floor_barracks_current_unit_index", "0");
            barracks.Load(rig.SaveManager);
        });

        Assert.Equal(0, barracks.producer!.iCurrentUnit);
        Assert.Equal(0, rig.ErrorCount);
    }

    [Fact]
    public void A_saved_one_makes_the_second_recipe_current_after_a_restart()
    {
        // A fresh folder name for each run keeps saves of other runs out of the test.
        string dataDir = Path.Combine(Path.GetTempPath(), "hordespire-floor-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both rigs need the same recipes, since templates are not part of the save: without
            // them the saved 1 would name no recipe in the second rig. The order matters too, with
            // orc at index 0 and stoneGolem at 1.
            static void Recipes(SpireRig r)
            {
                foreach (string name in new[] { "Barracks", "Blacksmith" })
                {
                    FloorTemplate t = r.Templates[name];
                    t.floorType = FloorType.unitProducer;
                    t.units.Add(new ProducerUnit { unitType = UnitType.orc, productionTime = 5 });
                    t.units.Add(new ProducerUnit { unitType = UnitType.stoneGolem, productionTime = 5 });
                }
            }

            // The first rig is disposed before the second opens the same folder, as a real restart
            // would do.
            using (var first = new SpireRig(Recipes, dataDir: dataDir))
            {
                first.Step(2);
                first.Restore("Barracks");
                first.Restore("Blacksmith");
                first.Within(() =>
                {
                    first.Floor(20).producer!.SwitchUnit(UnitType.stoneGolem);
                    first.SaveManager.Save();
                });
            }

            using (var second = new SpireRig(Recipes, dataDir: dataDir))
            {
                // Nothing is restored by hand here, so the floor at 20 must come from the save,
                // together with its recipe.
                second.Step(3);
                Assert.Equal(1, second.Floor(20).producer!.iCurrentUnit);
                Assert.Equal(UnitType.stoneGolem, second.Floor(20).producer!.currentUnit!.unitType);
            }
        }
        finally
        {
            // The folder may be missing if the first rig failed before it wrote anything, and
            // deleting it then would throw and hide the real failure.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }
}
