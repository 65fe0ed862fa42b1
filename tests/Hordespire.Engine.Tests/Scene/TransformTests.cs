/*
 * Checks the arithmetic of positions, scales and rotations between parent and child objects. Tests
 * run their body through InScene, which starts an empty scene, and they set values on one side,
 * local or world, and read them on the other. Positions are compared through Near because float
 * arithmetic leaves small rounding errors.
 */
using System.Numerics;
using Hordespire.Engine.Hosting;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Steps once before the body runs, and disposes the host when the body returns or an assertion
    /// throws.
    /// </summary>
    private static void InScene(Action body)
    {
        using HeadlessHost host = HeadlessHost.ForScene(_ => { });
        host.Step();
        host.Within(body);
    }

    /// <summary>
    /// Passes when the distance between the points is below the tolerance, so the errors of all
    /// three axes count together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_scale_then_position()
    {
        InScene(() =>
        {
            var box = new SceneObject("box") { LocalPosition = new Vector3(10, 20, 0), LocalScale = new Vector3(2, 3, 1) };
            var floor = new SceneObject("floor", box) { LocalPosition = new Vector3(1, 1, 0) };

            // The child's offset is scaled first and the parent's position added after: 10 + 2 × 1
            // = 12 and 20 + 3 × 1 = 23.
            Near(new Vector3(12, 23, 0), floor.Position);
            Assert.Equal(new Vector3(2, 3, 1), floor.LossyScale);

            floor.Position = new Vector3(14, 26, 0);
            // The reverse way: (14 - 10) / 2 = 2 and (26 - 20) / 3 = 2.
            Near(new Vector3(2, 2, 0), floor.LocalPosition);
        });
    }

    [Fact]
    public void A_parent_flattened_to_zero_depth_still_maps_world_points_into_it()
    {
        InScene(() =>
        {
            // The zero depth scale cannot be divided by, so mapping a world point into this parent
            // needs its own answer for that axis.
            var floor = new SceneObject("floor") { LocalPosition = new Vector3(0, 5, 0), LocalScale = new Vector3(0.5f, 2, 0) };
            var unit = new SceneObject("unit", floor);

            unit.Position = new Vector3(3, 9, 0);

            // x is 3 / 0.5 = 6 and y is (9 - 5) / 2 = 2; the flattened axis gives 0.
            Near(new Vector3(6, 2, 0), unit.LocalPosition);
            Near(new Vector3(3, 9, 0), unit.Position);
        });
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_values_as_asked()
    {
        InScene(() =>
        {
            var a = new SceneObject("a") { LocalPosition = new Vector3(5, 0, 0), LocalScale = new Vector3(2, 2, 1) };
            var b = new SceneObject("b") { LocalPosition = new Vector3(-3, 4, 0) };
            var kept = new SceneObject("kept", a) { LocalPosition = new Vector3(1, 1, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
            var moved = new SceneObject("moved", a) { LocalPosition = new Vector3(1, 1, 0) };

            kept.SetParent(b, keepWorld: true);
            moved.SetParent(b, keepWorld: false);

            // Under a the object stood at 5 + 2 × 1 = 7 and 2 × 1 = 2, with a scale of 2 × 0.5 =
            // 1, and all of it must survive the move.
            Near(new Vector3(7, 2, 0), kept.Position);
            Near(new Vector3(1, 1, 1), kept.LossyScale);
            // Here the local (1, 1) is kept and counted from b at (-3, 4), so the object jumps to
            // (-2, 5).
            Near(new Vector3(-2, 5, 0), moved.Position);
            Assert.Same(b, kept.Parent);
            Assert.DoesNotContain(kept, a.Children);
        });
    }

    [Fact]
    public void A_half_turn_about_the_vertical_axis_mirrors_children_and_reads_back_as_180()
    {
        InScene(() =>
        {
            var unit = new SceneObject("unit") { LocalPosition = new Vector3(1, 0, 0) };
            var hand = new SceneObject("hand", unit) { LocalPosition = new Vector3(0.5f, 0.25f, 0) };

            unit.EulerAngles = new Vector3(0, 180, 0);

            // The half turn flips the child's x offset from 0.5 to -0.5, so it lands at 1 - 0.5 =
            // 0.5; its height does not change.
            Near(new Vector3(0.5f, 0.25f, 0), hand.Position);
            Assert.Equal(180, MathF.Round(unit.EulerAngles.Y));
            Assert.Equal(180, MathF.Round(hand.EulerAngles.Y));

            unit.EulerAngles = new Vector3(0, -180, 0);
            // Angles read back in one form whatever was set: -180 comes back as 180, and 360 as 0.
            Assert.Equal(180, MathF.Round(unit.EulerAngles.Y));
            unit.EulerAngles = new Vector3(0, 360, 0);
            Assert.Equal(0, MathF.Round(unit.EulerAngles.Y));
        });
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 60, 10)]
    public void World_euler_angles_under_a_rotated_parent_come_back_from_the_combined_rotation(float x, float y, float z)
    {
        InScene(() =>
        {
            // The parent's own turn means that storing the given world angles as local ones would
            // give a wrong result in every row.
            var parent = new SceneObject("p") { LocalEulerAngles = new Vector3(0, 0, 30) };
            var child = new SceneObject("c", parent);

            child.EulerAngles = new Vector3(x, y, z);

            // The arguments are yaw, pitch and roll in radians, so y comes first, then x, then z.
            // This fixes the order in which the engine must combine the three angles.
            Quaternion expected = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180, x * MathF.PI / 180, z * MathF.PI / 180);
            Quaternion actual = child.Rotation;
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped; a value near 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} vs {actual}");
        });
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_descendant()
    {
        InScene(() =>
        {
            var a = new SceneObject("a");
            var b = new SceneObject("b", a);
            // b already hangs under a, so this would close a loop in the hierarchy; it is refused
            // with an exception.
            Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        });
    }
}
