namespace Hordespire.Game.Tests;

/// <summary>
/// Defence towers on their own, outside any level: a tower at the origin, units placed in and out of its
/// range, bullets watched frame by frame.
/// </summary>
public sealed class TowerTests : IDisposable
{
    private const int Fps = 60;

    private readonly LevelRig rig = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false });

    // Every shot seen so far: its bullet, the bullet's flight (bullets are reused), its target and the frame it first appeared on.
    private readonly List<(Bullet Bullet, int Flight, SceneObject Target, long Frame)> shots = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Steps frames and notes every new bullet.</summary>
    private void Run(int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            foreach (Bullet b in rig.Find<Bullet>())
            {
                if (!shots.Exists(s => s.Bullet == b && s.Flight == b.flights))
                {
                    shots.Add((b, b.flights, b.target!, rig.Host.Frames));
                }
            }

            eachFrame?.Invoke();
        }
    }

    private void RunSeconds(double seconds) => Run((int)Math.Round(seconds * Fps));

    private Tower TowerAtOrigin(float range = 2f)
    {
        Tower tower = rig.PlaceTower(Vector3.Zero, range);
        Run(1);
        return tower;
    }

    [Fact]
    public void A_fresh_tower_fires_on_the_frame_the_unit_enters_and_then_every_seven_tenths_of_a_second()
    {
        Tower tower = TowerAtOrigin();
        Unit unit = rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 1000f);

        long entered = -1;
        Run(4 * Fps, () =>
        {
            if (entered < 0 && tower.currentTarget == unit.Owner)
            {
                entered = rig.Host.Frames;
            }
        });

        Assert.True(entered > 0, "the unit never became the tower's target");
        Assert.True(shots.Count >= 5, $"only {shots.Count} shots in 4 s");
        Assert.All(shots, s => Assert.Same(unit.Owner, s.Target));
        Assert.Equal(entered, shots[0].Frame);
        for (int i = 1; i < shots.Count; i++)
        {
            double interval = (shots[i].Frame - shots[i - 1].Frame) / (double)Fps;
            Assert.InRange(interval, 0.7 - 1e-6, 0.7 + (1.0 / Fps) + 1e-6);
        }
    }

    /// <summary>
    /// Both rhythms of a tower hold at the frame rates the game runs at: summed in single precision, the frame
    /// times of 1.5 s at 60 frames a second (and of 0.7 s and 1.5 s at 50) ended a hair above zero, so the
    /// countdowns ran out a frame late.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(50)]
    [InlineData(60)]
    public void An_idle_tower_checks_every_1_5_s_and_an_engaged_one_shoots_every_0_7_s_at_every_frame_rate(int fps)
    {
        using LevelRig at = LevelRig.Create(new LevelRigOptions { LevelManagerActive = false, Fps = fps });
        Tower tower = at.PlaceTower(Vector3.Zero, 2f);
        at.Step();
        Unit first = at.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 1000f);
        Unit second = at.SpawnUnit(new Vector3(-0.5f, 0f, 0f), health: 1000f);
        Assert.True(at.Host.StepUntil(() => tower.currentTarget == first.Owner && tower.nextTargets.Count == 1, 10));

        // The check that takes the queued unit restarts the countdown, which stands still while the tower is
        // engaged: after the next loss the next queued unit is taken exactly one full countdown later.
        at.Within(first.Kill);
        Assert.True(at.Host.StepUntil(() => tower.currentTarget == second.Owner, 2 * fps));
        Unit third = at.SpawnUnit(new Vector3(0f, 0.5f, 0f), health: 1000f);
        Assert.True(at.Host.StepUntil(() => tower.nextTargets.Contains(third.Owner), 10));
        at.Within(second.Kill);
        long gone = at.Host.Frames;
        Assert.True(at.Host.StepUntil(() => tower.currentTarget == third.Owner, 2 * fps));
        Assert.Equal((long)Math.Round(1.5 * fps), at.Host.Frames - gone);

        // Engaged: a shot on the next frame, then one every 0.7 s.
        var shotFrames = new List<long>();
        var seen = new HashSet<(Bullet, int)>();
        for (int i = 0; i < (3 * fps) + 2; i++)
        {
            at.Step();
            foreach (Bullet b in at.Find<Bullet>())
            {
                if (seen.Add((b, b.flights)))
                {
                    shotFrames.Add(at.Host.Frames);
                }
            }
        }

        long perShot = (long)Math.Round(0.7 * fps);
        Assert.True(shotFrames.Count >= 4, $"only {shotFrames.Count} shots in 3 s");
        Assert.All(shotFrames.Zip(shotFrames.Skip(1)), pair => Assert.Equal(perShot, pair.Second - pair.First));
    }

    [Fact]
    public void Units_are_shot_in_the_order_they_entered_each_only_once_the_one_before_is_dead()
    {
        TowerAtOrigin();
        Unit first = rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 2f);
        Run(6);
        Unit second = rig.SpawnUnit(new Vector3(-0.5f, 0f, 0f), health: 2f);
        Run(6);
        Unit third = rig.SpawnUnit(new Vector3(0f, 0.5f, 0f), health: 2f);
        var deaths = new Dictionary<SceneObject, long>();
        Run(8 * Fps, () =>
        {
            foreach (Unit u in new[] { first, second, third })
            {
                if (!u.Exists() && !deaths.ContainsKey(u.Owner))
                {
                    deaths[u.Owner] = rig.Host.Frames;
                }
            }
        });

        Assert.Equal(new[] { first.Owner, first.Owner, second.Owner, second.Owner, third.Owner, third.Owner }, shots.Select(s => s.Target));
        Assert.True(shots[2].Frame > deaths[first.Owner], "the second unit was shot at before the first was dead");
        Assert.True(shots[4].Frame > deaths[second.Owner], "the third unit was shot at before the second was dead");
        Assert.Equal(3 * 5, rig.Paid);
    }

    [Fact]
    public void A_queued_unit_that_walked_out_of_range_is_dropped_without_being_shot()
    {
        Tower tower = TowerAtOrigin();
        Unit first = rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 2f);
        Run(6);
        Unit leaver = rig.SpawnUnit(new Vector3(-0.5f, 0f, 0f), health: 2f);
        Run(6);
        Unit third = rig.SpawnUnit(new Vector3(0f, 0.5f, 0f), health: 2f);
        Run(6);
        Assert.Contains(leaver.Owner, tower.nextTargets);

        rig.Within(() => leaver.Owner.Position = new Vector3(5f, 0f, 0f));
        Run(6 * Fps);

        Assert.DoesNotContain(shots, s => s.Target == leaver.Owner);
        Assert.True(leaver.Exists());
        Assert.Equal(2f, leaver.stats.health);
        Assert.DoesNotContain(leaver.Owner, tower.nextTargets);
        Assert.False(first.Exists());
        Assert.False(third.Exists());
        Assert.Equal(new[] { first.Owner, first.Owner, third.Owner, third.Owner }, shots.Select(s => s.Target));
    }

    [Fact]
    public void A_target_that_walked_out_of_range_is_dropped_at_the_next_shot_and_the_next_queued_unit_is_shot_one_frame_later()
    {
        Tower tower = TowerAtOrigin();
        Unit first = rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 1000f);
        Run(6);
        Unit second = rig.SpawnUnit(new Vector3(-0.5f, 0f, 0f), health: 1000f);
        Run(12);
        long firstShot = Assert.Single(shots).Frame;

        rig.Within(() => first.Owner.Position = new Vector3(5f, 0f, 0f));
        long dropped = -1;
        Run(2 * Fps, () =>
        {
            if (dropped < 0 && tower.currentTarget == second.Owner)
            {
                dropped = rig.Host.Frames;
            }
        });

        // The failed check at shot time takes the next unit but does not fire; the run-out countdown fires next frame.
        Assert.InRange((dropped - firstShot) / (double)Fps, 0.7 - 1e-6, 0.7 + (1.0 / Fps) + 1e-6);
        Assert.Equal(new[] { first.Owner, second.Owner }, shots.Take(2).Select(s => s.Target));
        Assert.Equal(dropped + 1, shots[1].Frame);
        Assert.Equal(999f, first.stats.health);
    }

    [Fact]
    public void A_bullet_whose_target_died_before_it_arrived_disappears_without_hurting_anyone()
    {
        TowerAtOrigin();
        Unit target = rig.SpawnUnit(new Vector3(0.8f, 0f, 0f), health: 10f);
        Run(3);
        Bullet bullet = Assert.Single(shots).Bullet;
        bullet.speed = 0.1f;

        // Someone stands where the bullet flies from, and someone takes the dead target's place.
        Unit atTheTower = rig.SpawnUnit(Vector3.Zero, health: 10f);
        Vector3 where = target.Owner.Position;
        rig.Within(target.Kill);
        Unit inItsPlace = rig.SpawnUnit(where, health: 10f);
        Run(1);

        Assert.False(InFlight(bullet));
        Assert.Empty(rig.Find<Bullet>());
        Run(30);
        Assert.Equal(10f, atTheTower.stats.health);
        Assert.Equal(10f, inItsPlace.stats.health);
        Assert.Equal(10f, target.stats.health);
    }

    [Fact]
    public void A_bullet_passes_through_a_unit_on_its_way_without_hurting_it()
    {
        TowerAtOrigin(range: 4f);
        Unit target = rig.SpawnUnit(new Vector3(1.5f, 0f, 0f), health: 10f);
        Run(2);
        Unit inTheWay = rig.SpawnUnit(new Vector3(0.7f, -0.08f, 0f), health: 10f);
        Bullet bullet = Assert.Single(shots).Bullet;
        bool overlapped = false;
        Run(20, () => overlapped |= InFlight(bullet) && Within(bullet, inTheWay));

        Assert.True(overlapped, "the bullet never crossed the unit in its way");
        Assert.Equal(9f, target.stats.health);
        Assert.Equal(10f, inTheWay.stats.health);
    }

    /// <summary>Neither destroyed nor back in the pool, hidden.</summary>
    private static bool InFlight(Bullet bullet) => bullet.Exists() && bullet.Owner.ActiveSelf;

    private bool Within(Bullet bullet, Unit unit) => rig.Within(() =>
        bullet.GetComponent<BoxShape>()!.Bounds.Intersects(unit.GetComponent<BoxShape>()!.Bounds));

    [Fact]
    public void A_unit_at_one_health_hit_by_a_bullet_of_attack_one_dies_and_pays_its_kill_resource()
    {
        TowerAtOrigin();
        Unit unit = rig.SpawnUnit(new Vector3(0.5f, 0.2f, 0f), health: 1f);
        Run(Fps);

        Assert.False(unit.Exists());
        Assert.Equal(5, rig.Paid);
        Assert.Single(shots);
    }

    [Fact]
    public void Two_bullets_arriving_together_kill_once_and_the_unit_pays_once()
    {
        TowerAtOrigin();
        rig.PlaceTower(Vector3.Zero, 2f);
        Run(1);
        Unit unit = rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 1f);

        // Short of the kill effect's half second, so that one effect per death is still there to count.
        Run(20);

        Assert.Equal(2, shots.Count);
        Assert.Equal(shots[0].Frame, shots[1].Frame);
        Assert.False(unit.Exists());
        Assert.Equal(5, rig.Paid);
        Assert.Single(rig.Effects.animationContainer!.Children);
    }

    [Fact]
    public void After_its_target_is_gone_an_idle_tower_takes_the_next_queued_unit_only_when_its_check_countdown_runs_out()
    {
        Tower tower = TowerAtOrigin();
        Run(11); // the tower has been idle for 12 frames: 0.2 s of its 1.5 s countdown are spent
        Unit first = rig.SpawnUnit(new Vector3(0.5f, 0f, 0f), health: 1000f);
        Unit second = rig.SpawnUnit(new Vector3(-0.5f, 0f, 0f), health: 1000f);
        Unit third = rig.SpawnUnit(new Vector3(0f, 0.5f, 0f), health: 1000f);
        Run(3);
        Assert.Same(first.Owner, tower.currentTarget);

        // While engaged the countdown stands still; it runs again once the tower is idle.
        long firstGone = KillAndWaitForNextTarget(first, second, tower, out long secondTaken);
        Assert.InRange((secondTaken - firstGone) / (double)Fps, 1.3 - (2.0 / Fps), 1.3 + (2.0 / Fps));

        // Every check restarts the countdown at 1.5 s.
        Run(6);
        long secondGone = KillAndWaitForNextTarget(second, third, tower, out long thirdTaken);
        Assert.InRange((thirdTaken - secondGone) / (double)Fps, 1.5 - (2.0 / Fps), 1.5 + (2.0 / Fps));
    }

    private long KillAndWaitForNextTarget(Unit dying, Unit next, Tower tower, out long taken)
    {
        rig.Within(dying.Kill);
        long gone = rig.Host.Frames;
        long found = -1;
        Run(3 * Fps, () =>
        {
            if (found < 0 && tower.currentTarget == next.Owner)
            {
                found = rig.Host.Frames;
            }
        });
        Assert.True(found > 0, "the next queued unit never became the target");
        taken = found;
        return gone;
    }

    [Theory]
    [InlineData(TowerType.simpleTower, "simple tower")]
    [InlineData(TowerType.fireTower, "fire tower")]
    [InlineData(TowerType.iceTower, "simple tower")]
    public void The_tower_manager_gives_the_first_template_of_a_kind_or_its_first_template(TowerType type, string expected)
    {
        Assert.Equal(expected, rig.Towers.GetTowerOfType(type)!.Name);
    }
}
