/*
 * Tests how GeneratePath repeats GeneratePathTiles until an attempt has enough sideways lines. It
 * draws a requirement from 2 to 5 once, then lowers it by one after each block of 20 failures.
 * ScriptedAttempts replaces the attempt with a fixed result, so the number of calls reveals the
 * requirement; CountingAttempts runs the real one and records its results, from which the
 * requirement is bounded. Both rely on GeneratePathTiles being virtual and called once per
 * attempt.
 */
namespace Hordespire.Game.Tests;

/// <summary>The repetition of path attempts, with the attempts themselves scripted.</summary>
public class PathAttemptTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_every_20_failed_attempts_one_sideways_line_fewer_is_required(int turnsPerAttempt)
    {
        var requirements = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var rig = MazeRig<ScriptedAttempts>.Create(seed);
            rig.Within(() =>
            {
                ScriptedAttempts g = rig.Generator;
                g.turnsPerAttempt = turnsPerAttempt;
                long before = rig.Draws;

                g.GeneratePath(new LevelMap(), new List<Vector2>());

                // Only the requirement is drawn; the scripted attempts draw nothing.
                Assert.Equal(1, rig.Draws - before);
                // Attempts 1-20 need the drawn number r, 21-40 need r - 1, ...: a constant k is enough from
                // attempt 20 (r - k) + 1 on.
                Assert.Equal(1, g.attempts % LevelGenerator.GENERATE_PATH_MAX_ATTEMPTS);
                int required = ((g.attempts - 1) / LevelGenerator.GENERATE_PATH_MAX_ATTEMPTS) + turnsPerAttempt;
                Assert.InRange(required, 2, 5);
                requirements.Add(required);
            });
        }

        // The 40 seeds together must produce each of the four requirements, so a range that lost
        // one of its ends would show.
        Assert.Equal(new[] { 2, 3, 4, 5 }, requirements.OrderBy(r => r));
    }

    [Fact]
    public void The_same_draw_needs_exactly_20_more_attempts_when_every_attempt_has_one_line_fewer()
    {
        int Attempts(int turns)
        {
            // Each call gets a new rig with the same seed, so the drawn requirement is identical
            // and the attempt counts can be compared.
            using var rig = MazeRig<ScriptedAttempts>.Create(seed: 11);
            return rig.Within(() =>
            {
                rig.Generator.turnsPerAttempt = turns;
                rig.Generator.GeneratePath(new LevelMap(), new List<Vector2>());
                return rig.Generator.attempts;
            });
        }

        Assert.Equal(20, Attempts(0) - Attempts(1));
        // Five lines meet even the highest requirement, so the first attempt succeeds.
        Assert.Equal(1, Attempts(5));
    }

    [Fact]
    public void Only_the_successful_attempt_leaves_its_grids_and_waypoints()
    {
        using var rig = MazeRig<ScriptedAttempts>.Create(5);
        rig.Within(() =>
        {
            ScriptedAttempts g = rig.Generator;
            g.turnsPerAttempt = 0;
            var map = new LevelMap();
            // The entry put in beforehand must survive: discarding a failed attempt may remove
            // what that attempt added, but not what the caller already had.
            var waypoints = new List<Vector2> { new(-1, -1) };

            g.GeneratePath(map, waypoints);

            Assert.True(g.attempts > 1);
            Assert.Equal(new[] { new Vector2(-1, -1), new Vector2(g.attempts, 0) }, waypoints);
            Assert.Equal(16, map.pathMap.GetLength(0));
            Assert.Equal(28, map.pathMap.GetLength(1));
            // Failed attempts mark other columns too, so a single non-zero cell proves that the
            // grid was reset between attempts. If success came at attempt 41, the mark 41 would
            // stand in column 41 % 16 = 9.
            Assert.Equal(1, map.pathMap.Cast<int>().Count(v => v != 0));
            Assert.Equal(g.attempts, map.pathMap[g.attempts % 16, 1]);
        });
    }

    [Fact]
    public void A_real_path_search_stops_at_the_first_attempt_that_meets_the_relaxed_requirement()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            using var rig = MazeRig<CountingAttempts>.Create(seed);
            rig.Within(() =>
            {
                CountingAttempts g = rig.Generator;
                g.GeneratePath(new LevelMap(), new List<Vector2>());

                // Attempt i (from 0) needs r - i / 20 lines for the drawn r: every failed attempt had fewer,
                // the last one enough. Some r from 2 to 5 must explain all of them.
                int lowest = 2, highest = 5;
                // A failure with t lines means r is at least t + relaxation + 1; the final success
                // means r is at most t + relaxation. Turns of 1, 2, 3 give a lower bound of 3 and
                // an upper bound of 3, so r was 3. Crossed bounds mean the search stopped too
                // early or too late.
                for (int i = 0; i < g.turns.Count; i++)
                {
                    int relaxation = i / LevelGenerator.GENERATE_PATH_MAX_ATTEMPTS;
                    if (i < g.turns.Count - 1)
                    {
                        lowest = Math.Max(lowest, g.turns[i] + relaxation + 1);
                    }
                    else
                    {
                        highest = Math.Min(highest, g.turns[i] + relaxation);
                    }
                }

                Assert.True(lowest <= highest, $"seed {seed}: attempts {string.Join(",", g.turns)} fit no requirement");
            });
        }
    }

    /// <summary>Attempts that report a fixed number of sideways lines and mark their grid and waypoints.</summary>
    internal sealed class ScriptedAttempts : LevelGenerator
    {
        public int turnsPerAttempt;
        public int attempts;

        public override int GeneratePathTiles(LevelMap levelMap, List<Vector2> waypoints)
        {
            attempts++;
            // The modulo keeps the column inside the grid however many attempts are made, and the
            // value tells which attempt wrote it.
            levelMap.pathMap[attempts % xTiles, 1] = attempts;
            waypoints.Add(new Vector2(attempts, 0));
            return turnsPerAttempt;
        }
    }

    /// <summary>Real attempts, recording how many sideways lines each had.</summary>
    internal sealed class CountingAttempts : LevelGenerator
    {
        public readonly List<int> turns = new();

        public override int GeneratePathTiles(LevelMap levelMap, List<Vector2> waypoints)
        {
            // Recorded after the base call and for failed attempts as well, since the bounds are
            // computed from the whole sequence.
            int t = base.GeneratePathTiles(levelMap, waypoints);
            turns.Add(t);
            return t;
        }
    }
}
