/*
 * Checks how blueprints are looked up by unit kind, what is returned for a kind that is missing
 * from a list, and what the player then has unlocked. Each test builds its scene with Host, whose
 * lists are incomplete on purpose, and asks for blueprints inside the host.
 */
namespace Hordespire.Game.Tests;

public sealed class BlueprintManagerTests
{
    private static readonly Sprite OrcPicture = new("orc blueprint", 64, 64);

    private static HeadlessHost Host(out GameRig rig) => GameRig.Host(out rig, r =>
    {
        r.unitManager.unitNames.Add(new UnitName { unitType = UnitType.demon, unitName = "Demon" });
        // Orc has to stay first: both fallbacks return the first entry of their list, and the
        // tests expect orc there.
        r.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.orc, costToLearn = [new ResourceAmount { resourceType = ResourceType.gems, amount = 3 }] });
        // Has no picture, so configuration and picture are looked up separately and only the
        // second falls back.
        r.blueprints.blueprints.Add(new BlueprintConfiguration { unitType = UnitType.demon });
        r.blueprints.blueprintPictures.Add(new BlueprintPicture { unitType = UnitType.orc, blueprintSprite = OrcPicture });
    });

    [Fact]
    public void A_kind_with_a_configuration_but_no_picture_gets_its_configuration_and_the_first_picture()
    {
        using HeadlessHost host = Host(out GameRig rig);

        IBlueprint demon = host.Within(() => rig.blueprints.GetBlueprint(UnitType.demon));

        Assert.Same(rig.blueprints.blueprints[1], demon.GetBlueprintConfiguration());
        Assert.Same(OrcPicture, demon.GetBlueprintPicture());
        Assert.Equal("Demon", demon.GetName());
    }

    [Fact]
    public void A_kind_no_list_names_gets_the_first_configuration_and_so_unlocks_the_first_kind()
    {
        using HeadlessHost host = Host(out GameRig rig);

        // Spirit is in neither list. The unlock follows the kind in the returned configuration,
        // not the kind asked for.
        IBlueprint spirit = host.Within(() => rig.blueprints.GetBlueprint(UnitType.spirit));
        rig.player.AddBlueprint(spirit);

        Assert.Equal(UnitType.orc, spirit.GetBlueprintConfiguration().unitType);
        Assert.True(rig.player.IsBluePrintUnlocked(UnitType.orc));
        Assert.False(rig.player.IsBluePrintUnlocked(UnitType.spirit));
    }

    [Fact]
    public void Every_call_builds_a_new_blueprint_sharing_the_configured_cost()
    {
        using HeadlessHost host = Host(out GameRig rig);

        (IBlueprint a, IBlueprint b) = host.Within(() => (rig.blueprints.GetBlueprint(UnitType.orc), rig.blueprints.GetBlueprint(UnitType.orc)));

        Assert.NotSame(a, b);
        // Configuration and cost are shared objects, so changing them through one blueprint
        // changes them for the others.
        Assert.Same(a.GetBlueprintConfiguration(), b.GetBlueprintConfiguration());
        Assert.Same(rig.blueprints.blueprints[0].costToLearn, a.GetCost());
    }

    [Fact]
    public void Learning_the_same_blueprint_twice_keeps_two_entries()
    {
        using HeadlessHost host = Host(out GameRig rig);
        IBlueprint orc = host.Within(() => rig.blueprints.GetBlueprint(UnitType.orc));

        rig.player.AddBlueprint(orc);
        rig.player.AddBlueprint(orc);

        // The player's list does not drop duplicates, so its count is not the number of unlocked
        // kinds.
        Assert.Equal(2, rig.player.GetBlueprints().Count);
        Assert.True(rig.player.IsBluePrintUnlocked(UnitType.orc));
    }
}
