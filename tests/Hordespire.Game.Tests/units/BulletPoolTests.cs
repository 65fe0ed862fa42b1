/*
 * Fires single shots by hand and compares how they run, frame by frame, between a new bullet and
 * one taken from the pool again. Shoot launches a bullet at a chosen unit, InFlight tells whether
 * it is still on its way, and Follow records its flight as a Trace of plain values that outlives
 * its rig. The last test instead lets a tower fire on its own and watches the pool's counters. The
 * level manager is inactive throughout, and the rigs are built and disposed per test.
 */
namespace Hordespire.Game.Tests;

/// <summary>
/// Towers' bullets come from the engine's pool and go back to it: a reused bullet flies, hits and goes exactly
/// as a fresh one, whatever ended its last shot, and a warm pool makes no more bullets.
/// </summary>
public sealed class BulletPoolTests
{
    // Out of the tower's range, so that the tower never fires on its own and every shot is the test's.
    private static readonly Vector3 Far = new(3f, 0f, 0f);

    /// <summary>One shot, frame by frame: the bullet's place while it flies and the target's health.</summary>
    private sealed record Trace(List<Vector3> Places, List<float> Health, int FramesInFlight);

    /// <summary>
    /// Places the tower at the origin with a range of 2, which leaves targets at distance 2.5 or 3
    /// to the tests, and steps one frame before handing it over.
    /// </summary>
    private static Tower Tower(LevelRig rig)
    {
        Tower tower = rig.PlaceTower(Vector3.Zero, 2f);
        rig.Step();
        return tower;
    }

    /// <summary>
    /// Setting the target directly gets round the range. The bullet is then found by its target,
    /// and Single throws if none or two aim at the same unit, so a unit may have one bullet under
    /// way at a time.
    /// </summary>
    private static Bullet Shoot(LevelRig rig, Tower tower, Unit target) => rig.Within(() =>
    {
        tower.SetCurrentTarget(target.Owner);
        tower.Shoot();
        return rig.Host.Context.Scene.FindObjectsOfType<Bullet>().Single(b => b.target == target.Owner);
    });

    /// <summary>
    /// A bullet back in the pool still exists but its object is inactive, so both conditions are
    /// needed.
    /// </summary>
    private static bool InFlight(Bullet bullet) => bullet.Exists() && bullet.Owner.ActiveSelf;

    /// <summary>
    /// Steps before it samples, so the place at the moment of firing is not in the trace. Places
    /// gets an entry per frame in flight, while health is noted in all frames, also after the hit.
    /// Two traces compare only if taken over the same number of frames.
    /// </summary>
    private static Trace Follow(LevelRig rig, Bullet bullet, Unit target, int frames)
    {
        var places = new List<Vector3>();
        var health = new List<float>();
        int inFlight = 0;
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            if (InFlight(bullet))
            {
                inFlight++;
                places.Add(rig.Within(() => bullet.Owner.Position));
            }

            health.Add(target.stats.health);
        }

        return new Trace(places, health, inFlight);
    }

    /// <summary>How the first flight of the bullet ends before it is fired again.</summary>
    public static TheoryData<string> Endings => new()
    {
        "hit, lingered and went",
        "killed its target",
        "its target died on the way",
        "slowed on the way, then its target died",
        "its tower was destroyed on the way",
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_reused_bullet_flies_hits_and_goes_exactly_as_a_fresh_one(string ending)
    {
        Trace fresh;
        using (LevelRig reference = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false }))
        {
            Tower tower = Tower(reference);
            Unit target = reference.SpawnUnit(Far, health: 10f);
            // The yardstick: the first shot of a rig whose pool has not been used, at the same
            // place and health as the second target below.
            fresh = Follow(reference, Shoot(reference, tower, target), target, 60);
        }

        using LevelRig rig = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false });
        Tower shooter = Tower(rig);
        // The first target stands in another direction and at another distance than the second, so
        // anything left over from this flight would show in the places. A hit takes 1 health: with
        // 1 the target dies, with 10 it lives on with 9.
        Unit first = rig.SpawnUnit(new Vector3(0f, 2.5f, 0f), health: ending == "killed its target" ? 1f : 10f);
        Bullet bullet = Shoot(rig, shooter, first);
        // Fetched now because shooter is replaced in one of the cases, while the pool counts its
        // kept bullets by this prefab.
        SceneObject template = shooter.bulletPrefab!;
        // The first two endings have no case here: the target's health alone decides between them.
        switch (ending)
        {
            case "its target died on the way":
                rig.Step(3);
                rig.Within(first.Kill);
                break;
            case "slowed on the way, then its target died":
                rig.Step(3);
                // Changes the speed of this bullet alone. If the value survived into its next
                // flight, the places would lag behind those of the fresh one.
                bullet.speed = 0.1f;
                rig.Step(3);
                rig.Within(first.Kill);
                break;
            case "its tower was destroyed on the way":
                rig.Step(3);
                rig.Within(shooter.Owner.Destroy);
                rig.Step();
                Assert.True(InFlight(bullet), "the bullet stopped with its tower");
                // The new tower stands at the same origin and shares the prefab, so the second
                // shot starts from the same point and draws on the same kept bullet.
                shooter = Tower(rig);
                break;
        }

        Assert.True(rig.Host.StepUntil(() => !InFlight(bullet), 120), "the first shot never ended");
        Assert.Equal(1, rig.Within(() => rig.Host.Context.Pool.KeptOf(template)));

        Unit second = rig.SpawnUnit(Far, health: 10f);
        Bullet again = Shoot(rig, shooter, second);
        // Without this check the comparison could pass on a newly made bullet and prove nothing
        // about reuse.
        Assert.Same(bullet, again);
        Assert.Equal(2, again.flights);
        Trace reused = Follow(rig, again, second, 60);

        Assert.Equal(fresh.FramesInFlight, reused.FramesInFlight);
        Assert.Equal(fresh.Places, reused.Places);
        Assert.Equal(fresh.Health, reused.Health);
        Assert.Equal(9f, second.stats.health);
        Assert.False(InFlight(again));
        Assert.Equal(1, rig.Within(() => rig.Host.Context.Pool.Made));
    }

    [Fact]
    public void A_bullet_whose_target_dies_in_flight_goes_back_at_once_and_a_bullet_whose_tower_goes_still_lands()
    {
        using LevelRig rig = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false });
        Tower tower = Tower(rig);
        Unit doomed = rig.SpawnUnit(Far, health: 10f);
        Unit spared = rig.SpawnUnit(new Vector3(0f, 3f, 0f), health: 10f);
        Bullet toDoomed = Shoot(rig, tower, doomed);
        // Both bullets are in the air together, so the pool has to make two, and both must be back
        // at the end.
        Bullet toSpared = Shoot(rig, tower, spared);
        rig.Step(3);

        rig.Within(doomed.Kill);
        rig.Within(tower.Owner.Destroy);
        rig.Step();

        Assert.False(InFlight(toDoomed));
        // The returned bullet lets go of its target, so it holds no reference to a dead unit while
        // it waits.
        Assert.Null(toDoomed.target);
        Assert.True(InFlight(toSpared));
        Assert.True(rig.Host.StepUntil(() => spared.stats.health < 10f, 60), "the bullet of the destroyed tower never landed");
        Assert.Equal(9f, spared.stats.health);
        Assert.True(rig.Host.StepUntil(() => !InFlight(toSpared), 60));
        Assert.Equal(2, rig.Within(() => rig.Host.Context.Pool.KeptOf(tower.bulletPrefab!)));
    }

    [Fact]
    public void A_warm_pool_makes_no_more_bullets_while_a_tower_keeps_firing()
    {
        using LevelRig rig = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false });
        Tower tower = Tower(rig);
        // Within the range of 2, so the tower fires by itself, and with enough health to outlast
        // all the shots of the test.
        rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 1_000_000f);
        // Five seconds at 60 frames a second warm the pool up; the counters are read after that,
        // and 20 more seconds must not raise Made.
        rig.Step(5 * 60);
        ObjectPool pool = rig.Host.Context.Pool;
        int made = pool.Made;
        int handedOut = pool.HandedOut;
        int objects = rig.Within(() => rig.Host.Context.Scene.ObjectCount);
        Assert.True(made >= 1);

        rig.Step(20 * 60);

        Assert.Equal(made, pool.Made);
        // Shows that the tower really went on firing, at least 1.25 shots a second; an idle tower
        // would keep Made constant too.
        Assert.True(pool.HandedOut - handedOut >= 25, $"only {pool.HandedOut - handedOut} shots in 20 s");
        Assert.Equal(objects, rig.Within(() => rig.Host.Context.Scene.ObjectCount));
        Assert.True(rig.Within(() => rig.Host.Context.Scene.FindObjectsOfType<Bullet>().Count) <= made);
    }
}
