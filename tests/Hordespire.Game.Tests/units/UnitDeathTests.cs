/*
 * Kills units by a direct Kill, by damage and by a trigger zone, then checks what each death
 * leaves behind: the unit gone, coins paid and one child in the effect container. Each test spawns
 * through the GameRig.Host callback, which has run by the time Host returns, so the captured
 * variables are set from then on. Changes to the running scene go through host.Within, and the
 * frames stepped afterwards let their results show. Rewards differ from test to test, so the coin
 * total tells which units paid.
 */
namespace Hordespire.Game.Tests;

/// <summary>Every death shows the kill effect, pays the recipe's kill resource once and removes the unit.</summary>
public sealed class UnitDeathTests
{
    [Fact]
    public void A_killed_unit_shows_the_effect_where_it_died_pays_its_kill_resource_and_goes()
    {
        Unit? unit = null;
        using HeadlessHost host = GameRig.Host(out GameRig rig, r => unit = r.Spawn(UnitType.orc, new Vector3(2f, 3f, 0f), killReward: 7));
        host.Step(2);

        host.Within(unit!.Kill);
        host.Step();

        Assert.False(unit.Exists());
        Assert.Equal(7, rig.Coins);
        SceneObject effect = Assert.Single(rig.effectContainer.Children);
        Assert.Equal("kill effect", effect.Name);
        Assert.Equal(new Vector3(2f, 3f, 0f), effect.Position);
    }

    /// <summary>
    /// The data rows double as the case labels of the switch in the test below. "two bullets" has
    /// no label of its own and runs the default branch, as would a row added here without a
    /// matching case.
    /// </summary>
    public static TheoryData<string> TwoDeathsInOneFrame => new() { "kill twice", "bullet then level cleared", "two bullets" };

    [Theory]
    [MemberData(nameof(TwoDeathsInOneFrame))]
    public void A_unit_killed_twice_in_one_frame_pays_once(string deaths)
    {
        Unit? unit = null;
        using HeadlessHost host = GameRig.Host(out GameRig rig, r => unit = r.Spawn(UnitType.orc, Vector3.Zero, new UnitStats { health = 1f }, killReward: 5));
        host.Step(2);

        // All the deaths happen inside one Within call, with no frame in between, so the second
        // one reaches a unit that has died but has had no step since.
        host.Within(() =>
        {
            switch (deaths)
            {
                case "kill twice":
                    unit!.Kill();
                    unit.Kill();
                    break;
                case "bullet then level cleared":
                    // Health is 1, so this damage alone is deadly. The loop then kills whatever
                    // the scene search still finds, and the direct Kill after it hits the dead
                    // unit even if the search passed it over.
                    unit!.Damage(1f);
                    foreach (Unit alive in host.Context.Scene.FindObjectsOfType<Unit>())
                    {
                        alive.Kill();
                    }

                    unit.Kill();
                    break;
                default:
                    unit!.Damage(1f);
                    unit.Damage(1f);
                    break;
            }
        });
        // Three frames rather than one, so that a second payment or effect arriving late would
        // still be counted.
        host.Step(3);

        Assert.False(unit!.Exists());
        Assert.Equal(5, rig.Coins);
        Assert.Single(rig.effectContainer.Children);
    }

    [Fact]
    public void A_kill_zone_kills_every_unit_that_enters_it_and_each_pays()
    {
        var units = new List<Unit>();
        using HeadlessHost host = GameRig.Host(out GameRig rig, r =>
        {
            // The zone is one unit wide around x = 5, so it spans 4.5 to 5.5. Only the first
            // unit's path along the x axis crosses it; the second walks up at x = 0.
            var zone = new SceneObject("kill zone") { Position = new Vector3(5f, 0f, 0f) };
            zone.AddComponent(new BoxShape { isTrigger = true, size = new Vector2(1f, 1f) });
            zone.AddComponent<UnitKiller>();
            // The rewards are unequal so that the total names the payer: 2 means the first unit
            // alone, 3 the second alone, 5 both.
            units.Add(r.Spawn(UnitType.orc, Vector3.Zero, killReward: 2));
            units.Add(r.Spawn(UnitType.orc, new Vector3(0f, 4f, 0f), killReward: 3));
        });
        host.Step();

        host.Within(() =>
        {
            units[0].MoveTo(new Vector3(5f, 0f, 0f));
            units[1].MoveTo(new Vector3(0f, 8f, 0f));
        });
        // At the rig's usual speed of 2 a unit covers 6 in three seconds, enough for the 5 to the
        // zone and for the other unit's 4.
        host.RunSeconds(3);

        Assert.False(units[0].Exists());
        Assert.True(units[1].Exists());
        Assert.Equal(2, rig.Coins);
    }

    [Fact]
    public void A_unit_in_the_tower_pays_like_one_in_the_maze_even_before_its_first_frame()
    {
        Unit? inMaze = null;
        using HeadlessHost host = GameRig.Host(out GameRig rig, r => inMaze = r.Spawn(UnitType.orc, Vector3.Zero, killReward: 4));
        host.Step(2);

        // Made on a floor this frame, killed by a level clear before it had a frame of its own.
        host.Within(() =>
        {
            var floor = new SceneObject("floor") { Position = new Vector3(0f, 10f, 0f) };
            Unit inTower = rig.Spawn(UnitType.orc, new Vector3(1f, 10f, 0f), killReward: 4, parent: floor);
            inTower.Kill();
            inMaze!.Kill();
        });
        host.Step();

        // Four coins from each unit: the one under the floor object and the one without a parent
        // pay alike.
        Assert.Equal(8, rig.Coins);
        Assert.Equal(2, rig.effectContainer.Children.Count);
        Assert.Empty(host.Context.Scene.FindObjectsOfType<Unit>());
        Assert.Empty(rig.log.Errors);
    }

    [Fact]
    public void Damage_below_the_health_left_hurts_and_damage_to_zero_kills()
    {
        Unit? spawned = null;
        using HeadlessHost host = GameRig.Host(out GameRig rig, r => spawned = r.Spawn(UnitType.orc, Vector3.Zero, new UnitStats { health = 3f }, killReward: 1));
        Unit unit = spawned!;
        host.Step();

        // From 3 health, 2 damage leaves 1 and the unit lives. The next single point brings it to
        // exactly 0, which already counts as dead.
        host.Within(() => unit.Damage(2f));
        host.Step();
        Assert.True(unit.Exists());
        Assert.Equal(1f, unit.stats.health);
        Assert.Equal(0, rig.Coins);

        host.Within(() => unit.Damage(1f));
        host.Step();
        Assert.False(unit.Exists());
        Assert.Equal(1, rig.Coins);
    }

    [Fact]
    public void An_enemy_killed_is_simply_removed()
    {
        // Init is not called for this enemy, so no health is given to it here and one point of
        // damage is enough.
        Enemy? enemy = null;
        using HeadlessHost host = GameRig.Host(out GameRig rig, _ => enemy = new SceneObject("gates").AddComponent<Enemy>());
        host.Step();

        host.Within(() => enemy!.Damage(1f));
        host.Step();

        Assert.False(enemy!.Exists());
        // The effect and the payment belong to a unit's death; an enemy goes without either.
        Assert.Empty(rig.effectContainer.Children);
        Assert.Equal(0, rig.Coins);
    }
}
