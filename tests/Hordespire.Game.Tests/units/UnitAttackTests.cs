namespace Hordespire.Game.Tests;

/// <summary>
/// The attack rhythm against an enemy touching the unit: 20 frames a second, so a blow that starts on frame
/// 1 lands on frame 17 (0.8 s later) and the next starts then.
/// </summary>
public sealed class UnitAttackTests
{
    private const int FramesPerBlow = 16;

    private sealed class Fight
    {
        public Enemy enemy = null!;
        public List<Unit> units = new();
    }

    private static HeadlessHost Scene(out GameRig rig, out Fight fight, float enemyHealth, params float[] attacks)
    {
        var f = new Fight();
        fight = f;
        return GameRig.Host(out rig, r =>
        {
            r.AddUnitKind(UnitType.orc, animated: true);
            var gates = new SceneObject("gates") { Position = new Vector3(0.5f, 0f, 0f) };
            gates.AddComponent(new BoxShape { size = new Vector2(1f, 1f) });
            f.enemy = gates.AddComponent<Enemy>();
            f.enemy.Init(new UnitStats { health = enemyHealth });
            foreach (float attack in attacks)
            {
                f.units.Add(r.Spawn(UnitType.orc, Vector3.Zero, new UnitStats { speed = 1f, health = 10f, attack = attack }));
            }
        });
    }

    /// <summary>The enemy's health after each of the next <paramref name="frames"/> frames.</summary>
    private static List<float> HealthPerFrame(HeadlessHost host, Enemy enemy, int frames)
    {
        var health = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            health.Add(enemy.stats.health);
        }

        return health;
    }

    [Fact]
    public void The_first_blow_starts_at_once_lands_0_8_s_later_and_blows_follow_every_0_8_s()
    {
        using HeadlessHost host = Scene(out _, out Fight fight, enemyHealth: 100f, 3f);
        Unit unit = fight.units[0];

        List<float> health = HealthPerFrame(host, fight.enemy, (3 * FramesPerBlow) + 2);

        Assert.True(unit.isAttacking);
        Assert.Same(fight.enemy, unit.currentTarget);
        Assert.True(unit.animator!.GetBool(Unit.ATTACKING_PARAMETER));
        // Frames are counted from 1: the blow started on frame 1 lands on frame 17, then 33 and 49.
        var landings = Enumerable.Range(1, health.Count - 1).Where(i => health[i] < health[i - 1]).Select(i => i + 1).ToList();
        Assert.Equal(100f - 3f, health[FramesPerBlow]);
        Assert.Equal(100f, health[FramesPerBlow - 1]);
        Assert.Equal([1 + FramesPerBlow, 1 + (2 * FramesPerBlow), 1 + (3 * FramesPerBlow)], landings);
        Assert.Equal(100f - 9f, health[^1]);
    }

    /// <summary>
    /// The rhythm holds at the frame rates the game runs at, not only at one whose frame time adds up exactly:
    /// at 60 frames a second the countdown, summed in single precision, ended a hair above zero after 48
    /// frames, so blows started every 49 frames (0.817 s) while each still landed 48 frames after it started.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    public void Blows_start_every_0_8_s_and_land_0_8_s_later_at_every_frame_rate(int fps)
    {
        Enemy enemy = null!;
        Unit unit = null!;
        using HeadlessHost host = GameRig.Host(
            out _,
            r =>
            {
                r.AddUnitKind(UnitType.orc);
                var gates = new SceneObject("gates") { Position = new Vector3(0.5f, 0f, 0f) };
                gates.AddComponent(new BoxShape { size = new Vector2(1f, 1f) });
                enemy = gates.AddComponent<Enemy>();
                enemy.Init(new UnitStats { health = 1000f });
                unit = r.Spawn(UnitType.orc, Vector3.Zero, new UnitStats { speed = 1f, health = 10f, attack = 1f });
            },
            fps);
        int perBlow = (int)Math.Round(0.8 * fps);

        // The touch comes with the first physics step, which a frame shorter than the step may not have; the
        // first blow starts on that frame.
        Assert.True(host.StepUntil(() => unit.isAttacking, 5));
        List<float> health = HealthPerFrame(host, enemy, (4 * perBlow) + 2);

        // Frames counted from the one on which the first blow started.
        var landings = Enumerable.Range(1, health.Count - 1).Where(i => health[i] < health[i - 1]).Select(i => i + 1).ToList();
        Assert.Equal([perBlow, 2 * perBlow, 3 * perBlow, 4 * perBlow], landings);
    }

    [Fact]
    public void Two_units_hitting_one_target_each_take_their_own_attack_off_per_blow()
    {
        using HeadlessHost host = Scene(out _, out Fight fight, enemyHealth: 100f, 2f, 5f);

        host.Step(1 + FramesPerBlow);
        Assert.Equal(93f, fight.enemy.stats.health);
        host.Step(FramesPerBlow);
        Assert.Equal(86f, fight.enemy.stats.health);
    }

    [Fact]
    public void A_blow_that_takes_the_last_health_kills_the_target_and_the_unit_then_walks_on()
    {
        using HeadlessHost host = Scene(out _, out Fight fight, enemyHealth: 3f, 3f);
        Unit unit = fight.units[0];
        host.Within(() => unit.MoveTo(new Vector3(0f, 5f, 0f)));

        host.Step(1 + FramesPerBlow);
        Assert.False(fight.enemy.Exists());
        // Attacking, the unit did not move.
        Assert.Equal(Vector3.Zero, unit.Owner.Position);

        // The countdown restarted with the blow; at its end the target is found gone and the attack ends.
        host.Step(FramesPerBlow);
        Assert.False(unit.isAttacking);
        Assert.False(unit.animator!.GetBool(Unit.ATTACKING_PARAMETER));
        host.Step(1);
        Assert.True(unit.Owner.Position.Y > 0f);
    }

    [Fact]
    public void A_target_removed_meanwhile_takes_no_hit_and_ends_the_attack_at_the_next_countdown()
    {
        using HeadlessHost host = Scene(out GameRig rig, out Fight fight, enemyHealth: 50f, 4f);
        Unit unit = fight.units[0];

        host.Step(5);
        host.Within(() => fight.enemy.Owner.Destroy());
        host.Step(FramesPerBlow - 5);
        Assert.False(fight.enemy.Exists());
        Assert.True(unit.isAttacking);

        // Frame 17: the countdown runs out with the target gone, and the blow under way finds nothing to hit.
        host.Step(1);
        Assert.Equal(50f, fight.enemy.stats.health);
        Assert.False(unit.isAttacking);
        Assert.Empty(rig.log.Errors);
    }

    [Fact]
    public void Two_blows_landing_after_the_target_died_do_not_kill_it_again()
    {
        int kills = 0;
        var f = new Fight();
        using HeadlessHost host = GameRig.Host(out _, r =>
        {
            var gates = new SceneObject("gates");
            gates.AddComponent(new BoxShape { size = new Vector2(1f, 1f) });
            var counting = gates.AddComponent<CountingEnemy>();
            counting.onKill = () => kills++;
            counting.Init(new UnitStats { health = 4f });
            f.enemy = counting;
            f.units.Add(r.Spawn(UnitType.orc, Vector3.Zero, new UnitStats { attack = 5f, health = 1f }));
            f.units.Add(r.Spawn(UnitType.orc, Vector3.Zero, new UnitStats { attack = 5f, health = 1f }));
        });

        host.Step(1 + FramesPerBlow);

        Assert.Equal(1, kills);
    }

    [Fact]
    public void While_the_time_flow_is_paused_the_attack_countdown_stands_still()
    {
        using HeadlessHost host = Scene(out GameRig rig, out Fight fight, enemyHealth: 100f, 1f);

        // The first blow has landed and the second has just started.
        host.Step(1 + FramesPerBlow);
        Assert.Equal(99f, fight.enemy.stats.health);
        rig.timeFlow.isPaused = true;
        host.Step(4 * FramesPerBlow);
        // The blow under way when the pause began lands; no new one starts.
        Assert.Equal(98f, fight.enemy.stats.health);

        rig.timeFlow.isPaused = false;
        host.Step(2 * FramesPerBlow);
        Assert.Equal(97f, fight.enemy.stats.health);
    }

    [Fact]
    public void A_unit_already_attacking_keeps_its_target_when_another_enemy_touches_it()
    {
        Enemy? second = null;
        using HeadlessHost host = Scene(out _, out Fight fight, enemyHealth: 100f, 1f);
        host.Step(2);
        host.Within(() =>
        {
            var other = new SceneObject("second gates") { Position = new Vector3(-0.5f, 0f, 0f) };
            other.AddComponent(new BoxShape { size = new Vector2(1f, 1f) });
            second = other.AddComponent<Enemy>();
            second.stats.health = 100f;
        });
        host.Step(2 * FramesPerBlow);

        Assert.Same(fight.enemy, fight.units[0].currentTarget);
        Assert.Equal(100f, second!.stats.health);
    }

    private sealed class CountingEnemy : Enemy
    {
        public Action onKill = () => { };

        public override void Kill()
        {
            onKill();
            base.Kill();
        }
    }
}
