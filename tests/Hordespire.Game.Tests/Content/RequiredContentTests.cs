/*
 * Holds the content folder to the game's enums: sprite ids and sound names are built from the enum
 * members' names, so a new member brings its own test cases, which fail until the art or recipe
 * exists. RequiredSprites and RequiredSounds produce the cases, and the theories look each one up
 * in the manifest or the parsed recipes. Both sources are loaded on first use and shared by the
 * cases.
 */
using Hordespire.Engine.Audio;
using Hordespire.Engine.Audio.Synthesis;

namespace Hordespire.Game.Tests;

/// <summary>Every kind the game names has its picture in the sprite manifest and its sound in the recipes.</summary>
public sealed class RequiredContentTests
{
    private static readonly string ContentPath = ContentFolder.Locate() ?? throw new InvalidOperationException("content folder not found");
    /// <summary>
    /// Lazy keeps the outcome of the first load, an exception included, so a manifest that cannot
    /// be read fails each case that asks for it with the same error.
    /// </summary>
    private static readonly Lazy<SpriteLibrary> Sprites = new(() => SpriteLibrary.Load(ContentPath, null));
    private static readonly Lazy<IReadOnlyList<SoundRecipe>> Recipes = new(() => SoundRecipeParser.Parse(File.ReadAllText(Path.Combine(ContentPath, SoundLibrary.RecipeFile)), "sounds.json").Recipes);

    /// <summary>
    /// Yields the members as they are spelled in the enum, so renaming a member also changes the
    /// content ids expected here.
    /// </summary>
    private static IEnumerable<string> Names<T>()
        where T : struct, Enum => Enum.GetNames<T>();

    /// <summary>
    /// Each id is wrapped in its own array because xUnit takes one object array as the arguments of
    /// one case.
    /// </summary>
    public static IEnumerable<object[]> RequiredSprites()
    {
        var ids = new List<string>();
        ids.AddRange(Names<ResourceType>().Select(r => $"resources/{r}"));
        foreach (string unit in Names<UnitType>())
        {
            ids.AddRange([$"units/{unit}", $"units/{unit}_attack", $"blueprints/{unit}"]);
        }

        foreach (string tower in Names<TowerType>())
        {
            ids.AddRange([$"towers/{tower}", $"bullets/{tower}"]);
        }

        ids.AddRange(Names<EnemyGateName>().Select(g => $"gates/{g}"));
        ids.Add("gates/player");
        foreach (string location in Names<LocationType>())
        {
            ids.AddRange([$"tiles/{location}_ground_1", $"tiles/{location}_path_1", $"tiles/{location}_ground_2", $"tiles/{location}_path_2"]);
        }

        // The undefined member is no real floor and needs no art, while roof and dungeon are added
        // by hand. Each name needs two pictures: dungeon gives floors/dungeon and
        // floors/build_dungeon.
        foreach (string floor in Names<FloorName>().Where(f => f != nameof(FloorName.undefined)).Concat(["roof", "dungeon"]))
        {
            ids.AddRange([$"floors/{floor}", $"floors/build_{floor}"]);
        }

        ids.AddRange(["research/health", "research/attack", "research/speed"]);
        ids.AddRange(["rewards/box_closed", "rewards/box_open", "effects/kill_0", "effects/kill_1", "effects/kill_2", "blueprints/blueprint"]);
        ids.AddRange(["tower/background_sky", "tower/background_ground", "tower/background_underground"]);
        ids.AddRange(["tower/wall_left", "tower/wall_right", "tower/wall_left_dungeon", "tower/wall_right_dungeon", "tower/slab", "tower/back_wall", "tower/door_closed", "tower/door_opened"]);
        ids.AddRange(["tower/cloud_1", "tower/cloud_2", "tower/cloud_3", "props/flashing_sign", "props/liquid"]);
        ids.AddRange(["ui/panel", "ui/popup", "ui/button_green", "ui/bar_background", "ui/bar_fill", "ui/arrow_left", "ui/arrow_right", "ui/plus", "ui/minus"]);
        ids.AddRange(["ui/view_tower", "ui/view_maze", "ui/floor_up", "ui/floor_down", "ui/tab_idle", "ui/tab_active", "ui/icon_pause", "ui/icon_play"]);
        return ids.Select(id => new object[] { id });
    }

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void The_sprite_exists(string id) => Assert.True(Sprites.Value.Contains(id), $"no sprite '{id}' in the manifest");

    /// <summary>
    /// The slash that closes the prefix keeps a location whose name merely begins with the same
    /// letters out of the count.
    /// </summary>
    [Theory]
    [InlineData(nameof(LocationType.grass))]
    [InlineData(nameof(LocationType.dirt))]
    [InlineData(nameof(LocationType.snow))]
    public void Every_location_has_several_decorations(string location) =>
        Assert.True(Sprites.Value.Entries.Count(e => e.Id.StartsWith($"decorations/{location}/", StringComparison.Ordinal)) >= 4);

    /// <summary>
    /// Six fixed names plus a spawn and an attack sound per unit type, so three unit types would
    /// make 12 cases.
    /// </summary>
    public static IEnumerable<object[]> RequiredSounds() =>
        new[] { "Music1", "not_available_ui_sound", "button_click", "floor_built", "build_failed", "level_passed" }
            .Concat(Names<UnitType>().SelectMany(u => new[] { $"unit_spawn_{u}", $"unit_attack_{u}" }))
            .Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(RequiredSounds))]
    public void The_sound_exists(string name) => Assert.Contains(Recipes.Value, r => r.Name == name);

    [Fact]
    public void The_music_is_a_loop_of_twenty_to_forty_seconds_and_nothing_else_loops()
    {
        // Single throws when the recipe is missing or listed twice, so the checks below concern
        // exactly one recipe.
        SoundRecipe music = Recipes.Value.Single(r => r.Name == "Music1");
        Assert.True(music.Loop);
        Assert.InRange(music.LoopSeconds, 20f, 40f);
        // The recipe's name is passed as the message, so a failure tells which sound loops.
        Assert.All(Recipes.Value.Where(r => r.Name != "Music1"), r => Assert.False(r.Loop, r.Name));
    }
}
