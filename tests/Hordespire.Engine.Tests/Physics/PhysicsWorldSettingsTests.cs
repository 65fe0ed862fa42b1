/*
 * Covers the world's adjustable settings: gravity, the broadphase cell size and the cap on steps
 * per frame. Defaults and refused values are checked on an empty scene. The cell size test runs
 * one seeded crowd under different sizes and compares the complete trigger logs. The step cap is
 * tested with frames that each last a whole second.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

public sealed class PhysicsWorldSettingsTests
{
    [Fact]
    public void Gravity_defaults_to_earth_pull_downwards()
    {
        using HeadlessHost host = Host(_ => { });

        Assert.Equal(new Vector2(0, -9.81f), host.Context.Physics.Gravity);
    }

    [Theory]
    [InlineData("gravity", float.NaN)]
    [InlineData("gravity", float.PositiveInfinity)]
    [InlineData("cell", -1f)]
    [InlineData("cell", float.NaN)]
    [InlineData("cell", float.PositiveInfinity)]
    [InlineData("steps", 0f)]
    [InlineData("steps", -3f)]
    public void Settings_that_make_no_sense_are_refused(string setting, float value)
    {
        using HeadlessHost host = Host(_ => { });
        PhysicsWorld world = host.Context.Physics;

        // The assignment is wrapped in a delegate so that it runs inside Assert.Throws. Any name
        // other than gravity and cell sets the step limit.
        Action set = setting switch
        {
            "gravity" => () => world.Gravity = new Vector2(0, value),
            "cell" => () => world.CellSize = value,
            _ => () => world.MaxStepsPerFrame = (int)value,
        };

        Assert.Throws<ArgumentOutOfRangeException>(set);
        // A refused value must leave the old one in place, here the defaults.
        Assert.Equal(new Vector2(0, -9.81f), world.Gravity);
        Assert.Equal(0, world.CellSize);
        Assert.Equal(8, world.MaxStepsPerFrame);
    }

    [Fact]
    public void The_cell_size_changes_nothing_but_speed()
    {
        static List<string> Run(float cellSize)
        {
            var log = new List<string>();
            // A fresh generator with a fixed seed gives each run the same crowd, so the cell size
            // is the one difference between runs.
            var random = new Random(5);
            using HeadlessHost host = Host(_ =>
            {
                for (int i = 0; i < 300; i++)
                {
                    var velocity = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 4;
                    Mover("m" + i, new Vector2(i % 20, i / 20), velocity, log, size: 0.5f + (i % 3));
                }

                Zone("zone", new Vector2(10, 7), new Vector2(6, 6), log);
            });
            host.Start();
            host.Context.Physics.CellSize = cellSize;
            host.Step(30);
            return log;
        }

        List<string> automatic = Run(0);

        // Ensures there are plenty of reports to compare. The lists are then compared in order, so
        // the cell size must not change the sequence of reports either.
        Assert.True(automatic.Count > 1000);
        Assert.Equal(automatic, Run(0.3f));
        Assert.Equal(automatic, Run(7.5f));
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_allowed_steps_and_drops_the_rest()
    {
        using HeadlessHost host = Host(_ => { }, fps: 1); // one frame = one second = 50 steps' worth
        host.Start();
        host.Context.Physics.MaxStepsPerFrame = 5;

        host.Step(2);

        // Each frame is worth 50 steps but gets 5, so two frames make 10 instead of 100. Start
        // adds no step of its own.
        Assert.Equal(10, host.Context.Physics.StepCount);
    }
}
