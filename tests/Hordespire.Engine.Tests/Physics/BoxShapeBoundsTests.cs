/*
 * Checks the world-space rectangle that a BoxShape reports and the overlap test between two such
 * rectangles. The scene tests build objects inside a headless host, read shape.Bounds and compare
 * it with values worked out by hand. Position, scale, a turn about y and a body's motion all have
 * to show up in the result. The last test needs no host and works on Bounds2D directly.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Physics;
using Hordespire.Engine.Scene;
using static Hordespire.Engine.Tests.Physics.PhysicsScene;

namespace Hordespire.Engine.Tests.Physics;

public sealed class BoxShapeBoundsTests
{
    // Parent at (1, 1) scaled (2, 3, 0); child at local (1, 1, 5) with the shape's size (1, 2) and offset (0.5, 0.25).
    // The child sits at world (3, 4); the offset scales to (1, 0.75) and the size to (2, 6).
    [Theory]
    [InlineData(0f, 4f, 4.75f)]
    [InlineData(180f, 2f, 4.75f)] // the half-turn about y mirrors the offset in x, the box stays unrotated
    public void Bounds_follow_position_parent_scale_and_the_half_turn(float yTurn, float centreX, float centreY)
    {
        using HeadlessHost host = Host(_ => { });
        Bounds2D bounds = host.Within(() =>
        {
            var floor = new SceneObject("floor") { LocalPosition = new Vector3(1, 1, 0), LocalScale = new Vector3(2, 3, 0) };
            var unit = new SceneObject("unit", floor) { LocalPosition = new Vector3(1, 1, 5), LocalEulerAngles = new Vector3(0, yTurn, 0) };
            BoxShape shape = unit.AddComponent<BoxShape>();
            shape.size = new Vector2(1, 2);
            shape.offset = new Vector2(0.5f, 0.25f);
            return shape.Bounds;
        });

        // Unturned, the centre is 3 + 1 = 4 in x. The half-turn flips the sign of the scaled
        // offset, giving 3 - 1 = 2, while y stays at 4 + 0.75.
        Assert.Equal(centreX, bounds.Center.X, 4);
        Assert.Equal(centreY, bounds.Center.Y, 4);
        Assert.Equal(2, bounds.Size.X, 4);
        Assert.Equal(6, bounds.Size.Y, 4);
    }

    [Fact]
    public void Own_scale_multiplies_the_size_and_a_negative_scale_still_gives_a_positive_size()
    {
        using HeadlessHost host = Host(_ => { });
        Bounds2D bounds = host.Within(() =>
        {
            var o = new SceneObject("o") { LocalScale = new Vector3(-0.5f, 2, 1) };
            BoxShape shape = o.AddComponent<BoxShape>();
            shape.size = new Vector2(4, 1);
            return shape.Bounds;
        });

        // -0.5 * 4 is -2, whose sign must be dropped, and 2 * 1 is 2. The offset is left unset, so
        // the centre stays on the object.
        Assert.Equal(new Vector2(2, 2), bounds.Size);
        Assert.Equal(Vector2.Zero, bounds.Center);
    }

    [Fact]
    public void Bounds_follow_the_object_as_its_body_moves_it()
    {
        BoxShape shape = null!;
        using HeadlessHost host = Host(_ => shape = Mover("unit", new Vector2(1, 1), new Vector2(5, 0)).GetComponent<BoxShape>()!);

        // Ten steps of 0.02 s at speed 5 carry the centre from x = 1 to x = 2; y stays at 1.
        host.Step(10);

        Bounds2D b = shape.Bounds;
        Assert.Equal(2, b.Center.X, 4);
        Assert.Equal(1.5f, b.Min.X, 4);
        Assert.Equal(0.5f, b.Min.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, true)]
    [InlineData(1f, 0f, 1f, 1f, true)]   // edges touching count
    [InlineData(1.01f, 0f, 1f, 1f, false)]
    [InlineData(0f, -1.5f, 1f, 2f, true)]
    [InlineData(0.8f, 0.8f, 0.5f, 0.5f, false)]
    public void Intersects_counts_touching_edges(float x, float y, float w, float h, bool expected)
    {
        // Built from centre and size, so it spans -0.5 to 0.5 on both axes. A box of size 1 at x =
        // 1 starts exactly at 0.5 and touches; one of size 0.5 at 0.8 starts at 0.55 and misses.
        var unit = new Bounds2D(Vector2.Zero, Vector2.One);
        var other = new Bounds2D(new Vector2(x, y), new Vector2(w, h));

        Assert.Equal(expected, unit.Intersects(other));
        // The answer must not depend on which box asks.
        Assert.Equal(expected, other.Intersects(unit));
    }
}
