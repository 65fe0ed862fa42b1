/*
 * Looks up templates, icons and names by unit type in hand-filled UnitManager lists, covering the
 * match, the duplicate, the missing type and the empty list. The host is needed only to create the
 * two templates.
 */
namespace Hordespire.Game.Tests;

public sealed class UnitManagerTests
{
    private static readonly Sprite OrcIcon = new("orc icon", 64, 64);
    private static readonly Sprite DemonIcon = new("demon icon", 64, 64);

    [Fact]
    public void A_lookup_without_a_match_returns_the_first_entry_value_and_the_first_match_wins()
    {
        SceneObject? orc = null;
        SceneObject? demon = null;
        using HeadlessHost host = HeadlessHost.ForScene(_ =>
        {
            orc = SceneObject.CreateTemplate("orc");
            demon = SceneObject.CreateTemplate("demon");
        }, new HostOptions { DataFolder = GameRig.DataFolder });
        // Once the host has started, the callback has filled orc and demon; the entries below copy
        // those references, so the lists must be built after it.
        host.Start();
        var units = new UnitManager
        {
            units =
            [
                new UnitPrefab { unitType = UnitType.orc, unitPrefab = orc, unitIcon = OrcIcon },
                new UnitPrefab { unitType = UnitType.demon, unitPrefab = demon, unitIcon = DemonIcon },
                new UnitPrefab { unitType = UnitType.demon, unitPrefab = orc, unitIcon = OrcIcon },
            ],
            unitNames =
            [
                new UnitName { unitType = UnitType.demon, unitName = "Demon" },
                new UnitName { unitType = UnitType.orc, unitName = "Orc" },
            ],
        };

        Assert.Same(demon, units.GetUnitOfType(UnitType.demon));
        Assert.Same(DemonIcon, units.GetUnitIcon(UnitType.demon));
        // No list holds spirit, so each lookup falls back to the first entry of its own list. The
        // lists start differently: the template and icon are the orc's, the name is "Demon".
        Assert.Same(orc, units.GetUnitOfType(UnitType.spirit));
        Assert.Same(OrcIcon, units.GetUnitIcon(UnitType.spirit));
        Assert.Equal("Orc", units.GetUnitName(UnitType.orc));
        Assert.Equal("Demon", units.GetUnitName(UnitType.spirit));
    }

    [Fact]
    public void An_empty_list_is_a_configuration_error_that_says_so()
    {
        // With no first entry to fall back on, a lookup throws instead of returning null.
        var units = new UnitManager();

        Assert.Contains("no unit template", Assert.Throws<InvalidOperationException>(() => units.GetUnitOfType(UnitType.orc)).Message);
        Assert.Contains("no unit name", Assert.Throws<InvalidOperationException>(() => units.GetUnitName(UnitType.orc)).Message);
    }
}
