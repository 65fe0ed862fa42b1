/*
 * Checks what Player.Save writes to the record and what Player.Load makes of it. Host builds a
 * small scene with a known wallet, two blueprint configurations and a store; a test then either
 * saves through the player and reads the text, or puts text into the store and loads it. The round
 * trip uses two hosts in turn, with only the record's text passing between them. The other tests
 * feed in records with unknown kinds, a broken record or none, and look at the wallet, the
 * blueprints and the error log.
 */
using System.Text.Json;

namespace Hordespire.Game.Tests;

/// <summary>
/// The record "player" through a save store that only holds records (it sits on a hidden object, so it
/// neither reads nor writes a file). The blueprint manager offers orcs and demons.
/// </summary>
public sealed class PlayerRecordTests
{
    /// <summary>
    /// Shared by all hosts, so a test can check by reference which picture a restored blueprint
    /// shows.
    /// </summary>
    private static readonly Sprite OrcPicture = new("orc blueprint", 64, 64);
    private static readonly Sprite DemonPicture = new("demon blueprint", 64, 64);

    /// <summary>
    /// What a test needs from Host besides the host itself; Host fills both fields before it
    /// returns.
    /// </summary>
    private sealed class Scene
    {
        public GameRig rig = null!;
        public SaveManager store = null!;
    }

    private static HeadlessHost Host(out Scene scene, int orcCost = 5)
    {
        // A lambda cannot capture an out parameter, so the setup below writes to this local, which
        // refers to the same object.
        var s = new Scene();
        scene = s;
        HeadlessHost host = GameRig.Host(out s.rig, r =>
        {
            // The record stores the icon by its name, "wood icon".
            r.wallet.resources.Add(new Resource { resourceType = ResourceType.wood, icon = r.game.Context.Assets.Register(new Sprite("wood icon", 32, 32)), label = "Wood", amount = 10 });
            r.wallet.resources.Add(new Resource { resourceType = ResourceType.stone, label = "Stone", amount = 4 });
            r.unitManager.unitNames.Add(new UnitName { unitType = UnitType.demon, unitName = "Demon" });
            // The orc comes first, which makes it the blueprint the manager hands out for kinds it
            // does not know. Its price is a parameter so that two sessions can differ.
            r.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.orc, costToLearn = [new ResourceAmount { resourceType = ResourceType.gems, amount = orcCost }] });
            r.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.demon });
            r.blueprints.blueprintPictures.Add(new BlueprintPicture { unitType = UnitType.orc, blueprintSprite = OrcPicture });
            r.blueprints.blueprintPictures.Add(new BlueprintPicture { unitType = UnitType.demon, blueprintSprite = DemonPicture });
            var records = new SceneObject("records");
            // Hidden before the SaveManager is added, so the store is at no time on an active
            // object.
            records.SetActive(false);
            s.store = records.AddComponent<SaveManager>();
            r.game.saveManager = s.store;
        });
        host.Step();
        return host;
    }

    [Fact]
    public void The_wallet_and_the_learned_blueprints_come_back_from_the_record_duplicates_kept()
    {
        string text;
        using (HeadlessHost first = Host(out Scene played))
        {
            first.Within(() =>
            {
                // Wood goes from 10 to 15, stone from 4 to 0, and gems, which the wallet lacks,
                // get a new entry of 2.
                played.rig.wallet.AddResource(ResourceType.wood, 5);
                played.rig.wallet.AddResource(ResourceType.gems, 2);
                Assert.True(played.rig.wallet.SpendResource(ResourceType.stone, 4));
                // The demon is learned twice, with the orc between, so both a lost duplicate and a
                // changed order would show.
                foreach (UnitType kind in new[] { UnitType.demon, UnitType.orc, UnitType.demon })
                {
                    played.rig.player.AddBlueprint(played.rig.blueprints.GetBlueprint(kind));
                }

                played.rig.player.Save(played.store);
            });
            // Taken while the first host is still alive; the text is all that the second session
            // gets.
            text = played.store.GetSavedData(Player.SAVE_PLAYER_KEY);
        }

        // The next session's manager asks more for the orc blueprint than the stored configuration did.
        using HeadlessHost second = Host(out Scene loaded, orcCost: 8);
        second.Within(() =>
        {
            loaded.store.AddSaveData(Player.SAVE_PLAYER_KEY, text);
            loaded.rig.player.Load(loaded.store);
        });

        ResourceManager wallet = loaded.rig.wallet;
        // The configured kinds keep their places, stone stays listed at 0, and gems are appended
        // after them.
        Assert.Equal([(ResourceType.wood, 15), (ResourceType.stone, 0), (ResourceType.gems, 2)], wallet.resources.Select(r => (r.resourceType, r.amount)));
        Assert.Equal("Wood", wallet.resources[0].label);
        List<IBlueprint> learned = loaded.rig.player.GetBlueprints();
        Assert.Equal([UnitType.demon, UnitType.orc, UnitType.demon], learned.Select(b => b.GetBlueprintConfiguration().unitType));
        // Two entries of one kind come back as two objects, not as one object listed twice.
        Assert.NotSame(learned[0], learned[2]);
        Assert.Equal(["Demon", "Orc", "Demon"], learned.Select(b => b.GetName()));
        Assert.Same(OrcPicture, learned[1].GetBlueprintPicture());
        // The restored blueprint refers to this session's configuration object, so it costs 8
        // although the record says 5.
        Assert.Same(loaded.rig.blueprints.blueprints[0], learned[1].GetBlueprintConfiguration());
        Assert.Equal(8, Assert.Single(learned[1].GetCost()).amount);
        Assert.True(loaded.rig.player.IsBluePrintUnlocked(UnitType.demon));
        Assert.False(loaded.rig.player.IsBluePrintUnlocked(UnitType.spirit));
        Assert.Empty(loaded.rig.log.Errors);
    }

    /// <summary>
    /// The blueprint manager hands its first blueprint (the orc's) for a kind it has no configuration of, for
    /// instance one the data no longer lists: the record's spirit must not come back as an orc blueprint.
    /// </summary>
    [Fact]
    public void A_saved_blueprint_of_a_kind_the_manager_has_no_configuration_of_stays_that_kind_and_is_reported()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Within(() =>
        {
            // Kind 12 is the spirit, which has no configuration here, and 5 is the demon, which
            // has one. The spirit's entry carries a cost of 4 of its own.
            scene.store.AddSaveData("player", "{\"resources\": [], \"learnedBlueprints\": [{\"unitType\": 12, \"costToLearn\": [{\"resourceType\": 17, \"amount\": 4}]}, {\"unitType\": 5, \"costToLearn\": []}]}");
            scene.rig.player.Load(scene.store);
        });

        Player player = scene.rig.player;
        Assert.Equal([UnitType.spirit, UnitType.demon], player.GetBlueprints().Select(b => b.GetBlueprintConfiguration().unitType));
        Assert.True(player.IsBluePrintUnlocked(UnitType.spirit));
        // Would be true if the manager's fallback, its first blueprint, had been taken for the
        // spirit.
        Assert.False(player.IsBluePrintUnlocked(UnitType.orc));
        IBlueprint spirit = player.GetBlueprints()[0];
        // With no configuration to take a price from, the cost in the record stands.
        Assert.Equal(4, Assert.Single(spirit.GetCost()).amount);
        Assert.Same(DemonPicture, player.GetBlueprints()[1].GetBlueprintPicture());
        Assert.Contains(scene.rig.log.Errors, e => e.Contains("spirit"));
    }

    [Fact]
    public void Entries_of_kinds_that_do_not_exist_are_left_out_with_an_error_and_the_rest_is_restored()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Within(() =>
        {
            // 42 and 99 name no resource and no unit. Each stands before a valid entry, so a load
            // that stopped at the first bad one would lose stone or the demon.
            scene.store.AddSaveData("player", "{\"resources\": [{\"resourceType\": 42, \"label\": \"42\", \"amount\": 5}, {\"resourceType\": 1, \"amount\": 3}], \"learnedBlueprints\": [{\"unitType\": 99, \"costToLearn\": []}, {\"unitType\": 5, \"costToLearn\": []}]}");
            scene.rig.player.Load(scene.store);
        });

        // Wood drops from 10 to 0 because the record, though partly unusable, was read and does
        // not list it. No entry is made for 42.
        Assert.Equal([(ResourceType.wood, 0), (ResourceType.stone, 3)], scene.rig.wallet.resources.Select(r => (r.resourceType, r.amount)));
        Assert.Equal([UnitType.demon], scene.rig.player.GetBlueprints().Select(b => b.GetBlueprintConfiguration().unitType));
        Assert.Contains(scene.rig.log.Errors, e => e.Contains("42"));
        Assert.Contains(scene.rig.log.Errors, e => e.Contains("99"));
    }

    [Fact]
    public void The_record_lists_the_wallet_entries_and_the_blueprint_configurations_in_order()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Within(() =>
        {
            scene.rig.player.AddBlueprint(scene.rig.blueprints.GetBlueprint(UnitType.orc));
            scene.rig.player.Save(scene.store);
        });

        using JsonDocument record = JsonDocument.Parse(scene.store.GetSavedData("player"));
        JsonElement root = record.RootElement;
        // EnumerateObject yields the members in the order they were written, so this fixes their
        // order as well as their names.
        Assert.Equal(["resources", "learnedBlueprints"], root.EnumerateObject().Select(m => m.Name));
        JsonElement wood = root.GetProperty("resources")[0];
        Assert.Equal(["resourceType", "icon", "label", "amount"], wood.EnumerateObject().Select(m => m.Name));
        // Kinds are written as numbers (wood is 0), so renumbering the enum would change the
        // meaning of stored records.
        Assert.Equal((0, "wood icon", "Wood", 10), (wood.GetProperty("resourceType").GetInt32(), wood.GetProperty("icon").GetString(), wood.GetProperty("label").GetString(), wood.GetProperty("amount").GetInt32()));
        JsonElement orc = Assert.Single(root.GetProperty("learnedBlueprints").EnumerateArray());
        Assert.Equal(["unitType", "costToLearn"], orc.EnumerateObject().Select(m => m.Name));
        Assert.Equal(5, orc.GetProperty("costToLearn")[0].GetProperty("amount").GetInt32());
    }

    [Fact]
    public void Without_a_record_the_starting_wallet_stays_and_nothing_is_learned()
    {
        using HeadlessHost host = Host(out Scene scene);
        // Nothing was put into the store, so Load finds no text under the player's key.
        host.Within(() => scene.rig.player.Load(scene.store));

        Assert.Equal(10, scene.rig.wallet.getResource(ResourceType.wood).amount);
        Assert.Empty(scene.rig.player.GetBlueprints());
    }

    [Fact]
    public void A_record_that_cannot_be_read_is_reported_and_leaves_the_wallet_as_it_was()
    {
        using HeadlessHost host = Host(out Scene scene);
        host.Within(() =>
        {
            // The text breaks off before the closing brace, so it cannot be parsed at all.
            scene.store.AddSaveData("player", "{\"resources\": 12");
            scene.rig.player.Load(scene.store);
        });

        // Still 10: a record that was read but left wood out would have set it to 0.
        Assert.Equal(10, scene.rig.wallet.getResource(ResourceType.wood).amount);
        Assert.Contains(scene.rig.log.Errors, e => e.Contains("\"player\""));
    }
}
